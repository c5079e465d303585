using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Events;

/// <summary>A UI element under a screen point.</summary>
/// <param name="Graphic">The element hit.</param>
/// <param name="Canvas">The root canvas it belongs to.</param>
/// <param name="Depth">Its place in its canvas's drawing order: higher is drawn later, in front.</param>
/// <param name="ScreenPosition">The point tested, screen pixels.</param>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, int Depth, Vector2 ScreenPosition)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
