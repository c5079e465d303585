using System.Numerics;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui.Focus;

namespace DressUp.Platform.Ui.Events;

/// <summary>
/// Routes the pointer to the UI: every frame the current event system (the first active one)
/// hit-tests all canvases and sends pointer down, up, click, enter, exit and drag events to the
/// front-most element's handlers (the element or the nearest parent that handles the event).
/// The mouse is followed when no finger touches the screen; each finger is its own pointer.
/// Then the keys and the gamepad move and press the <see cref="Focus"/>.
/// </summary>
public sealed partial class EventSystem : Component
{
    /// <summary>The pointer id of the mouse; fingers use their own ids.</summary>
    public const int MousePointerId = -1;

    [Saved] private int dragThreshold = 10;

    [NonSerialized] private readonly List<UiHit> hits = [];

    [NonSerialized] private readonly List<EventSystem> found = [];
    [NonSerialized] private long currentKnownAt = -1;
    [NonSerialized] private bool isCurrent;

    [NonSerialized] private readonly FocusNavigator focus = new();

    /// <summary>Keyboard and gamepad focus, stepped right after the pointer each frame.</summary>
    public FocusNavigator Focus => focus;

    /// <summary>
    /// Pixels a press must move from where it began (strictly more) before it becomes a drag
    /// and stops counting as a click. Never negative.
    /// </summary>
    public int DragThreshold
    {
        get => dragThreshold;
        set => dragThreshold = Math.Max(0, value);
    }

    /// <summary>The event system that processes input: the first active, enabled one in the loaded scenes.</summary>
    public static EventSystem? Current => FindAll().FirstOrDefault();

    /// <summary>Every active, enabled event system of the loaded scenes, in scene order.</summary>
    public static EventSystem[] FindAll() =>
        Component.FindObjectsOfType<EventSystem>().Where(e => e.IsActiveAndEnabled).ToArray();

    /// <summary>
    /// Hit-tests every active canvas at a screen point (pixels, origin bottom left) and appends the
    /// elements found to <paramref name="results"/>, front-most first, in the engine's
    /// <see cref="Rendering.DrawingOrder"/> read backwards: what is drawn in front takes the press.
    /// Returns how many were found.
    /// </summary>
    public static int RaycastAll(Vector2 screenPosition, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        foreach (var canvas in RootCanvasesInHitOrder())
        {
            var components = canvas.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is HitTester { IsActiveAndEnabled: true } tester) count += tester.Raycast(screenPosition, results);
        }

        return count;
    }

    /// <summary>The elements under a screen point across all canvases, front-most first.</summary>
    public static List<UiHit> RaycastAll(Vector2 screenPosition)
    {
        var results = new List<UiHit>();
        RaycastAll(screenPosition, results);
        return results;
    }

    /// <summary>True when some UI element lies under the mouse position.</summary>
    public bool IsPointerOverUi() => IsPointerOverUi(Engine.RequireCurrent().Input.MousePosition);

    /// <summary>True when some UI element lies under the screen point.</summary>
    public bool IsPointerOverUi(Vector2 screenPosition)
    {
        hits.Clear();
        return RaycastAll(screenPosition, hits) > 0;
    }

    protected override void FrameUpdate()
    {
        if (!IsCurrent()) return;
        var engine = Engine.RequireCurrent();
        ProcessInput(engine.Input);
        focus.Update(engine.Input, engine.ScreenSize, engine.Clock.RealDeltaTime);
    }

    // The same answer as Current == this, asked every frame without allocating, and searched for
    // again only when the scenes changed.
    private bool IsCurrent()
    {
        var structure = SceneObject.Engine!.Changes.Structure;
        if (currentKnownAt == structure) return isCurrent;
        found.Clear();
        CollectObjectsOfType(found);
        isCurrent = false;
        foreach (var eventSystem in found)
        {
            if (!eventSystem.IsActiveAndEnabled) continue;
            isCurrent = ReferenceEquals(eventSystem, this);
            break;
        }

        found.Clear();
        currentKnownAt = structure;
        return isCurrent;
    }
}
