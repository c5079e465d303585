using DressUp.Platform.Rendering;

namespace DressUp.Platform.Animation;

/// <summary>
/// A component whose colour an <see cref="Animator"/> track can fade (its <c>alpha</c>).
/// UI graphics implement it; sprite renderers are faded without it.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
