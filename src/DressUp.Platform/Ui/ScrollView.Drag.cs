/*
 * Turns pointer drags into content movement. The begin handler records where pointer and content
 * started, and each drag event places the content from that pair through SetContentPosition. While
 * IsDragging is set, FrameUpdate does not glide but, with inertia on, measures the velocity;
 * clearing it lets the glide or spring take over.
 */
using System.Numerics;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Ui;

public sealed partial class ScrollView : IPotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NonSerialized] private Vector2 pointerStart;
    [NonSerialized] private Vector2 contentStart;

    // A finger on a gliding list stops it, as on a phone.
    void IPotentialDragHandler.OnPotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (Content is not { } rect || rect.ParentRect is not { } parent) return;
        // Taken in the parent's space, which stays put while the content moves.
        pointerStart = parent.ScreenToLocal(eventData.Position);
        contentStart = rect.AnchoredPosition;
        previousPosition = contentStart;
        IsDragging = true;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is not { } rect || rect.ParentRect is not { } parent || Bounds() is not { } bounds) return;
        var position = contentStart + (parent.ScreenToLocal(eventData.Position) - pointerStart);
        var offset = Offset(bounds, position - rect.AnchoredPosition);
        position += offset;
        if (movementType == ScrollMovement.Elastic)
        {
            // The position now sits at the end; subtracting the damped offset puts it past again:
            // -100 in a 400-unit view leaves about 48 units of overshoot.
            if (offset.X != 0f) position.X -= ScrollMath.RubberDelta(offset.X, bounds.ViewSize.X);
            if (offset.Y != 0f) position.Y -= ScrollMath.RubberDelta(offset.Y, bounds.ViewSize.Y);
        }

        SetContentPosition(position);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => IsDragging = false;
}
