/*
 * Does rectangle arithmetic on plain values, with no shared state: rounding to whole pixels,
 * clipping, and overlap and point tests.
 */
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui;

/// <summary>Rounds UI rectangles to whole target pixels, so edges and nine-slice borders stay sharp.</summary>
internal static class PixelSnap
{
    public static Rect Snap(Rect rect)
    {
        // Edges are rounded rather than the size, so neighbours sharing an edge still meet: X 0.4
        // with width 1.2 becomes 0 to 2.
        var x0 = MathF.Round(rect.X);
        var y0 = MathF.Round(rect.Y);
        var x1 = MathF.Round(rect.X + rect.Width);
        var y1 = MathF.Round(rect.Y + rect.Height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Disjoint inputs give a zero size, not a negative one.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely touch do not overlap.
    /// </summary>
    public static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public static bool Contains(Rect rect, System.Numerics.Vector2 point) =>
        point.X >= rect.X && point.X <= rect.X + rect.Width && point.Y >= rect.Y && point.Y <= rect.Y + rect.Height;
}
