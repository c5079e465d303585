using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// Clips the drawing and the hit tests of everything below its object to its rectangle:
/// the viewport of a scroll view. The object's own graphic is not clipped.
/// </summary>
public sealed class RectMask : Component
{
}
