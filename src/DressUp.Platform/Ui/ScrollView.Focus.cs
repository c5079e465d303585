using System.Numerics;

namespace DressUp.Platform.Ui;

public sealed partial class ScrollView
{
    /// <summary>
    /// Moves the content at once, as little as it takes, so that <paramref name="child"/> (a
    /// rectangle inside the content) lies inside the viewport with <paramref name="margin"/>
    /// screen pixels to spare, never past the content's ends. Stops any glide.
    /// </summary>
    public void ScrollIntoView(RectTransform child, float margin = 12f)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (Content is not { } rect || Viewport is not { } view || rect.ParentRect is not { } parent) return;
        var inside = view.ScreenRect;
        var target = child.ScreenRect;
        var shift = new Vector2(
            horizontal ? Shift(target.XMin, target.XMax, inside.XMin + margin, inside.XMax - margin) : 0f,
            vertical ? Shift(target.YMin, target.YMax, inside.YMin + margin, inside.YMax - margin) : 0f);
        if (shift == Vector2.Zero) return;
        var scale = parent.ScreenMapping.Scale;
        var local = new Vector2(scale.X == 0f ? 0f : shift.X / scale.X, scale.Y == 0f ? 0f : shift.Y / scale.Y);
        rect.AnchoredPosition += local;
        if (Bounds() is { } bounds) rect.AnchoredPosition += Offset(bounds, Vector2.Zero);
        velocity = Vector2.Zero;
        previousPosition = rect.AnchoredPosition;
        ValueChanged?.Invoke(NormalizedPosition);
    }

    // How far to move a span so it lies within [low, high]; its start wins when it is longer.
    private static float Shift(float min, float max, float low, float high)
    {
        if (min < low) return low - min;
        if (max > high) return MathF.Max(high - max, low - min);
        return 0f;
    }
}
