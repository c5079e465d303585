/*
 * Turns the state of the mouse and fingers into UI events for hovering, pressing, dragging and
 * clicking. ProcessInput serves either the touches or the mouse, and both paths share the same
 * steps: Pointer fetches the record and its movement, Locate finds the object underneath, and then
 * UpdateHover, Press, Move and Release send events. What one pass must remember for the next, such
 * as the pressed object or a running drag, lives in the PointerEventData kept per pointer id.
 * Handlers run in the middle of these steps, so the order in which that record is filled and
 * cleared decides what they see.
 */
using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Events;

public sealed partial class EventSystem
{
    /// <summary>
    /// Keyed by finger id, or MousePointerId for the mouse. A finger's entry goes at the end of the
    /// pass in which it ended or was canceled; the mouse's stays until touch input takes over.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, PointerEventData> pointers = [];
    [NonSerialized] private readonly List<int> endedPointers = [];
    [NonSerialized] private readonly CameraWatch cameraWatch = new();
    [NonSerialized] private long hitTestsRun;

    /// <summary>Hit tests the pointers took so far: a pointer at rest over an unchanged UI takes none.</summary>
    internal long HitTestsRun => hitTestsRun;

    /// <summary>The pointers followed now: the mouse and the fingers down.</summary>
    public IReadOnlyCollection<PointerEventData> Pointers => pointers.Values;

    private void ProcessInput(IInput input)
    {
        var engine = Engine.RequireCurrent();
        // Has to come before any pointer is handled: Locate compares the UI counter with the one
        // it stored, so a pointer at rest over a moved canvas is tested again in this same pass.
        if (cameraWatch.Changed(engine.Components.Cameras)) engine.Changes.NoteUiChange();
        if (input.TouchCount > 0)
        {
            ReleaseMouseForTouch();
            foreach (var touch in input.Touches)
                ProcessTouch(touch);
        }
        else if ((input is InputShield shield ? shield.Inner : input) is InputState { MouseAsTouch: true })
        {
            // The mouse stands in for a finger: it only exists while held, as a touch, and never hovers.
            ReleaseMouseForTouch();
        }
        else
        {
            ProcessMouse(input);
        }

        foreach (var id in endedPointers)
            pointers.Remove(id);
        endedPointers.Clear();
    }

    private void ProcessMouse(IInput input)
    {
        var pointer = Pointer(MousePointerId, input.MousePosition);
        // Down and up can both be true in one pass. Press then runs first and Release after it, so
        // a very short click still counts.
        var pressing = input.GetMouseButtonDown(MouseButton.Primary) || input.GetMouseButtonUp(MouseButton.Primary);
        var over = Locate(pointer, input.MousePosition, fresh: pressing);
        UpdateHover(pointer, over);
        if (input.GetMouseButtonDown(MouseButton.Primary)) Press(pointer, over);
        else if (pointer.IsPressed) Move(pointer);
        if (input.GetMouseButtonUp(MouseButton.Primary) && pointer.IsPressed) Release(pointer, over, clicks: true);
    }

    private void ProcessTouch(Touch touch)
    {
        var pointer = Pointer(touch.FingerId, touch.Position);
        var over = Locate(pointer, touch.Position, fresh: touch.Phase is not (TouchPhase.Moved or TouchPhase.Stationary));
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                UpdateHover(pointer, over);
                Press(pointer, over);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                UpdateHover(pointer, over);
                if (pointer.IsPressed) Move(pointer);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                // The release comes before the hover is cleared, so the pressed object gets its up
                // before its exit. A canceled touch releases without a click.
                if (pointer.IsPressed) Release(pointer, over, clicks: touch.Phase == TouchPhase.Ended);
                UpdateHover(pointer, null);
                endedPointers.Add(touch.FingerId);
                break;
        }
    }

    // A finger landing while the mouse button is held ends the mouse press without a click.
    private void ReleaseMouseForTouch()
    {
        if (pointers.TryGetValue(MousePointerId, out var mouse))
        {
            if (mouse.IsPressed) Release(mouse, null, clicks: false);
            UpdateHover(mouse, null);
            pointers.Remove(MousePointerId);
        }
    }

    private PointerEventData Pointer(int id, Vector2 position)
    {
        if (!pointers.TryGetValue(id, out var pointer))
        {
            // Starting at the current position makes the first Delta zero instead of a jump from
            // the origin. Later, going from (100, 200) to (103, 196) gives (3, -4).
            pointer = new PointerEventData(this, id) { Position = position };
            pointers[id] = pointer;
        }

        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        return pointer;
    }

    /// <summary>
    /// The front-most UI object under the pointer. A pointer at rest keeps the last answer while the
    /// engine's UI counter stands still; presses and releases (<paramref name="fresh"/>) always look again.
    /// </summary>
    private SceneObject? Locate(PointerEventData pointer, Vector2 position, bool fresh)
    {
        var version = Engine.RequireCurrent().Changes.Ui;
        if (fresh || !pointer.HitKnown || pointer.HitPosition != position || pointer.HitVersion != version)
        {
            hits.Clear();
            RaycastAll(position, hits);
            // Only the first hit counts; with none, the pointer is over nothing and Locate returns
            // null.
            pointer.CurrentHit = hits.Count > 0 ? hits[0] : null;
            pointer.HitKnown = true;
            pointer.HitPosition = position;
            // Read before the walk: a canvas that resized itself during it is looked at once more.
            pointer.HitVersion = version;
            hitTestsRun++;
        }

        return pointer.CurrentHit?.SceneObject;
    }

    private static void Press(PointerEventData pointer, SceneObject? over)
    {
        pointer.IsPressed = true;
        pointer.IsDragging = false;
        pointer.EligibleForClick = true;
        pointer.PressPosition = pointer.Position;
        pointer.Delta = Vector2.Zero;
        // The object that handled the down is remembered; if none did, the click handler is, so
        // that Release still has something to compare its click target with.
        pointer.PointerPress = UiEvents.Execute<IPointerDownHandler, PointerEventData>(over, pointer, static (h, p) => h.OnPointerDown(p))
                               ?? UiEvents.FindHandler<IPointerClickHandler>(over);
        pointer.PointerDrag = UiEvents.FindHandler<IDragHandler>(over);
        UiEvents.Execute<IPotentialDragHandler, PointerEventData>(pointer.PointerDrag, pointer, static (h, p) => h.OnPotentialDrag(p));
    }

    private void Move(PointerEventData pointer)
    {
        // A drag begins once per press, and only if a drag handler was found when the press began.
        if (!pointer.IsDragging && EngineObject.Alive(pointer.PointerDrag) && BeyondThreshold(pointer))
        {
            pointer.IsDragging = true;
            // Stays false until the next Press, so bringing the pointer back to where it started
            // does not restore the click.
            pointer.EligibleForClick = false;
            UiEvents.Execute<IBeginDragHandler, PointerEventData>(pointer.PointerDrag, pointer, static (h, p) => h.OnBeginDrag(p));
            // The press becomes a drag: whatever took the press lets go without a click.
            if (pointer.PointerPress != pointer.PointerDrag)
            {
                UiEvents.Execute<IPointerUpHandler, PointerEventData>(pointer.PointerPress, pointer, static (h, p) => h.OnPointerUp(p));
                // Cleared so that Release does not send a second up. When the same object takes
                // press and drag, it keeps the press and gets its up at release.
                pointer.PointerPress = null;
            }
        }

        // A pointer held still during a drag sends no drag events. The step that starts the drag
        // also sends its first one.
        if (pointer.IsDragging && pointer.Delta != Vector2.Zero)
            UiEvents.Execute<IDragHandler, PointerEventData>(pointer.PointerDrag, pointer, static (h, p) => h.OnDrag(p));
    }

    /// <summary>
    /// Compares squared lengths, strictly: with a threshold of 10, a move of (6, 8) gives 100 and
    /// is still a press, while (7, 8) gives 113 and starts a drag.
    /// </summary>
    private bool BeyondThreshold(PointerEventData pointer) =>
        (pointer.Position - pointer.PressPosition).LengthSquared() > (float)dragThreshold * dragThreshold;

    private static void Release(PointerEventData pointer, SceneObject? over, bool clicks)
    {
        var pressed = pointer.PointerPress;
        UiEvents.Execute<IPointerUpHandler, PointerEventData>(pressed, pointer, static (h, p) => h.OnPointerUp(p));
        var clickTarget = UiEvents.FindHandler<IPointerClickHandler>(over);
        // A click needs the same click handler at both ends: the one found from the object under
        // the release must be the one found from the pressed object.
        if (clicks && pointer.EligibleForClick && clickTarget is not null && clickTarget == UiEvents.FindHandler<IPointerClickHandler>(pressed))
            UiEvents.Execute<IPointerClickHandler, PointerEventData>(clickTarget, pointer, static (h, p) => h.OnPointerClick(p));
        if (pointer.IsDragging)
            UiEvents.Execute<IEndDragHandler, PointerEventData>(pointer.PointerDrag, pointer, static (h, p) => h.OnEndDrag(p));
        // Reset only after the up, click and end-drag handlers, which can therefore still read the
        // press and drag state.
        pointer.IsPressed = false;
        pointer.IsDragging = false;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
    }
}
