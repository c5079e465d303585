using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle. Units are canvas units
/// (screen pixels divided by the canvas's scale factor); y points up.
/// </summary>
/// <remarks>
/// <para>The anchors pick a part of the parent's rectangle (0..1 on each axis); the rectangle is that
/// part grown by <see cref="SizeDelta"/>, with its <see cref="Pivot"/> placed at
/// <see cref="AnchoredPosition"/> from the anchors' reference point.</para>
/// <para>The object's <see cref="Transform.LocalPosition"/> is the pivot's place in the parent's local
/// space (whose origin is the parent's pivot), and both views stay in step: setting the transform's
/// local position moves the rectangle, and changing a rectangle moves the local positions of the
/// children so that their anchored positions hold. Local rotation is not applied to UI; local
/// scale is.</para>
/// </remarks>
public sealed partial class RectTransform : Component
{
    [Saved] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Saved] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Saved] private Vector2 pivot = new(0.5f, 0.5f);
    [Saved] private Vector2 sizeDelta = new(100f, 100f);
    [Saved] private Vector2 anchoredPosition;

    // Bookkeeping that tells a transform moved from outside apart from a parent that changed:
    // saved so that a copy knows whether its template had been moved since it was last placed.
    [Saved, HideInEditor] private bool placed;
    [Saved, HideInEditor] private Vector2 placedLocal;
    [Saved, HideInEditor] private Vector2 placedReference;

    /// <summary>Lower-left anchor, 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            // An unchanged value moves nothing; setting it each frame (layout that follows the
            // screen) must cost nothing either.
            if (anchorMin != value) ChangeRect(static (rect, v) => rect.anchorMin = v, value);
        }
    }

    /// <summary>Upper-right anchor, 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax != value) ChangeRect(static (rect, v) => rect.anchorMax = v, value);
        }
    }

    /// <summary>The point of the rectangle (0..1 from its lower left) that sits at the local position.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot != value) ChangeRect(static (rect, v) => rect.pivot = v, value);
        }
    }

    /// <summary>Size beyond the anchors' span, canvas units: the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta != value) ChangeRect(static (rect, v) => rect.sizeDelta = v, value);
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point, canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }
        set
        {
            Sync();
            // Layout that follows the screen sets the same value every frame; that changes nothing.
            if (anchoredPosition != value) NoteUiChange();
            anchoredPosition = value;
            Place();
        }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in this object's local space (origin at the pivot), canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => ParentSize() * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle of the parent object, or null at the root of a canvas.</summary>
    public RectTransform? ParentRect => SceneObject.Parent?.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors' span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = ParentSize() * (anchorMax - anchorMin);
        var delta = sizeDelta;
        if (axis == 0) delta.X = size - span.X;
        else delta.Y = size - span.Y;
        SizeDelta = delta;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        ChangeRect(() =>
        {
            sizeDelta = size;
            anchoredPosition = offsetMin + (size * pivot);
        });
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Where the anchors put the pivot before the anchored offset, in the parent's local space.</summary>
    private Vector2 Reference()
    {
        if (ParentRect is not { } parent) return Vector2.Zero;
        var parentRect = parent.Rect;
        var anchor = anchorMin + ((anchorMax - anchorMin) * pivot);
        return new Vector2(parentRect.X + (anchor.X * parentRect.Width), parentRect.Y + (anchor.Y * parentRect.Height));
    }
}
