using System.Numerics;

namespace DressUp.Platform.Ui;

public sealed partial class ScrollView
{
    // Positions closer than this to an end count as at the end.
    private const float Tolerance = 0.001f;

    /// <summary>Horizontal and vertical normalized positions; see the single-axis properties.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end. Setting it moves the content (and stops its glide on that axis).</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom end, 1 its top end. Setting it moves the content (and stops its glide on that axis).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Bounds() is not { } b) return 0f;
        var hidden = Axis(b.ContentSize, axis) - Axis(b.ViewSize, axis);
        var fromStart = Axis(b.ViewMin, axis) - Axis(b.ContentMin, axis);
        if (hidden <= Tolerance) return fromStart > Tolerance ? 1f : 0f;
        return fromStart / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is not { } rect || Bounds() is not { } b) return;
        var hidden = Axis(b.ContentSize, axis) - Axis(b.ViewSize, axis);
        var wantedMin = Axis(b.ViewMin, axis) - (value * hidden);
        var delta = wantedMin - Axis(b.ContentMin, axis);
        if (MathF.Abs(delta) <= 0.0001f) return;
        var position = rect.AnchoredPosition;
        SetAxis(ref position, axis, Axis(position, axis) + delta);
        rect.AnchoredPosition = position;
        SetAxis(ref velocity, axis, 0f);
        previousPosition = rect.AnchoredPosition;
        ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// The viewport and content in the content parent's space. Content smaller than the viewport
    /// counts as viewport-sized, grown away from its pivot, so a short list rests at its start.
    /// </summary>
    internal ScrollBounds? Bounds()
    {
        if (Content is not { } rect || Viewport is not { } view || rect.ParentRect is not { } parent) return null;
        var toParent = parent.ScreenMapping;
        var viewScreen = view.ScreenRect;
        var viewMin = toParent.ToLocal(new Vector2(viewScreen.X, viewScreen.Y));
        var viewMax = toParent.ToLocal(new Vector2(viewScreen.X + viewScreen.Width, viewScreen.Y + viewScreen.Height));
        var local = rect.Rect;
        var scale = rect.LocalScaleXY;
        var min = rect.LocalXY + (new Vector2(local.X, local.Y) * scale);
        var max = rect.LocalXY + (new Vector2(local.X + local.Width, local.Y + local.Height) * scale);
        var size = max - min;
        var centre = (min + max) / 2f;
        var viewSize = viewMax - viewMin;
        var excess = viewSize - size;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (rect.Pivot.X - 0.5f);
            size.X = viewSize.X;
        }

        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (rect.Pivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }

        return new ScrollBounds(viewMin, viewMax, centre - (size / 2f), centre + (size / 2f));
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to lie within its ends.</summary>
    internal Vector2 Offset(ScrollBounds bounds, Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == ScrollMovement.Unrestricted) return offset;
        var min = bounds.ContentMin + delta;
        var max = bounds.ContentMax + delta;
        if (horizontal)
        {
            if (min.X > bounds.ViewMin.X + Tolerance) offset.X = bounds.ViewMin.X - min.X;
            else if (max.X < bounds.ViewMax.X - Tolerance) offset.X = bounds.ViewMax.X - max.X;
        }

        if (vertical)
        {
            if (max.Y < bounds.ViewMax.Y - Tolerance) offset.Y = bounds.ViewMax.Y - max.Y;
            else if (min.Y > bounds.ViewMin.Y + Tolerance) offset.Y = bounds.ViewMin.Y - min.Y;
        }

        return offset;
    }
}
