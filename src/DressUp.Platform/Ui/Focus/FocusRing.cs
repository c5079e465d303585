using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Ui.Focus;

/// <summary>
/// Draws the ring around the focused button of the current event system, over everything else
/// on the screen and never into a camera's capture. The ring is <see cref="Sprite"/> nine-sliced
/// (<see cref="Border"/> in the art's own pixels, whatever size it is rasterized at), or a plain frame without one, <see cref="Padding"/>
/// canvas units outside the button, breathing gently in real time.
/// </summary>
public sealed class FocusRing : Component, IScreenDrawer
{
    [Saved] private Sprite? sprite;
    [Saved] private Vector4 border = new(60f, 60f, 60f, 60f);
    [Saved] private float padding = 14f;
    [Saved] private Color color = Color.White;

    [NonSerialized] private float time;

    public Sprite? Sprite
    {
        get => EngineObject.Alive(sprite) ? sprite : null;
        set => sprite = value;
    }

    /// <summary>Left, bottom, right, top in the art's own pixels (sprite pixels at <see cref="Image.ReferencePixelsPerUnit"/>).</summary>
    public Vector4 Border
    {
        get => border;
        set => border = value;
    }

    /// <summary>Canvas units between the button's edge and the ring's inside.</summary>
    public float Padding
    {
        get => padding;
        set => padding = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    Camera? IScreenDrawer.DrawCamera => null;

    int IScreenDrawer.DrawOrder => int.MaxValue;

    protected override void FrameUpdate() => time += SceneObject.Engine?.Clock.RealDeltaTime ?? 0f;

    void IScreenDrawer.Draw(DrawList list, Vector2 target)
    {
        if (EventSystem.Current?.Focus is not { RingVisible: true, Focused: { } button } ||
            !button.IsActiveAndEnabled || button.GetComponent<RectTransform>() is not { } rect) return;
        var scale = button.GetComponent<Graphic>()?.Canvas?.ScaleFactor ?? 1f;
        var breath = 1f + (0.25f * MathF.Sin(time * 5f));
        var grow = (padding * scale * breath) + (border.X * scale * 0.25f);
        var area = rect.ScreenRect;
        var ring = new Rect(area.X - grow, area.Y - grow, area.Width + (2f * grow), area.Height + (2f * grow));
        if (Sprite is { } art)
        {
            // The border is in the art's own pixels (one a canvas unit, as drawn); art rasterized at
            // another size has other texture pixels, and slicing those by the drawn ones reads past the picture.
            var unitsPerPixel = art.PixelsPerUnit > 0f ? Image.ReferencePixelsPerUnit / art.PixelsPerUnit : 1f;
            list.AddNineSlice(art.Texture, art.Rect, border / unitsPerPixel, scale * unitsPerPixel, ring.Position, ring.Size, Vector2.Zero, 0f, color);
            return;
        }

        var line = MathF.Max(3f, 6f * scale);
        list.AddRect(new Rect(ring.X, ring.Y, ring.Width, line), color);
        list.AddRect(new Rect(ring.X, ring.YMax - line, ring.Width, line), color);
        list.AddRect(new Rect(ring.X, ring.Y, line, ring.Height), color);
        list.AddRect(new Rect(ring.XMax - line, ring.Y, line, ring.Height), color);
    }
}
