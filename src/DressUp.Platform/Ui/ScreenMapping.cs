using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui;

/// <summary>
/// Maps a point of a UI object's local space (canvas units) to screen pixels:
/// <c>screen = Offset + Scale * local</c>. UI objects are never rotated, so this is all it takes.
/// </summary>
public readonly record struct ScreenMapping(Vector2 Offset, Vector2 Scale)
{
    public static ScreenMapping Identity => new(Vector2.Zero, Vector2.One);

    public Vector2 ToScreen(Vector2 local) => Offset + (Scale * local);

    /// <summary>A zero scale axis maps to 0.</summary>
    public Vector2 ToLocal(Vector2 screen) =>
        new(Divide(screen.X - Offset.X, Scale.X), Divide(screen.Y - Offset.Y, Scale.Y));

    /// <summary>The rectangle in screen pixels; a negative scale still gives a positive size.</summary>
    public Rect ToScreen(Rect local)
    {
        var a = ToScreen(new Vector2(local.X, local.Y));
        var b = ToScreen(new Vector2(local.X + local.Width, local.Y + local.Height));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The mapping of a child placed at <paramref name="localPosition"/> with <paramref name="localScale"/>.</summary>
    public ScreenMapping Child(Vector2 localPosition, Vector2 localScale) =>
        new(ToScreen(localPosition), Scale * localScale);

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
