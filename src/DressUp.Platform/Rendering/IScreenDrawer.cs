namespace DressUp.Platform.Rendering;

/// <summary>
/// A component that draws in screen pixels rather than as a sprite: a UI canvas, an overlay.
/// The frame is drawn camera by camera; a drawer with a <see cref="DrawCamera"/> draws right
/// after that camera's sprites (and so appears in captures of that camera), one without draws
/// over all cameras. Only drawers on active objects, enabled, are asked.
/// </summary>
public interface IScreenDrawer
{
    /// <summary>The camera whose picture this belongs to, or null to draw over everything.</summary>
    Camera? DrawCamera { get; }

    /// <summary>Order among drawers of the same camera (or of the overlay); higher draws later, on top.</summary>
    int DrawOrder { get; }

    /// <summary>Appends this frame's drawing. Called once per frame, and once per capture of its camera.</summary>
    /// <param name="list">The list to append to.</param>
    /// <param name="target">Size of the target in pixels (the screen, or an off-screen target).</param>
    void Draw(DrawList list, System.Numerics.Vector2 target);
}
