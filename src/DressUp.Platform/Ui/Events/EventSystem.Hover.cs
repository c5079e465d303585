using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Events;

public sealed partial class EventSystem
{
    // The objects from the old and the new hovered object up to the root, reused so that a mouse
    // moving across buttons allocates nothing.
    [NonSerialized] private readonly List<SceneObject> oldChain = [];
    [NonSerialized] private readonly List<SceneObject> newChain = [];
    [NonSerialized] private bool changingHover;

    private void UpdateHover(PointerEventData pointer, SceneObject? over)
    {
        if (pointer.PointerEnter != over) ChangeHover(pointer, over);
    }

    private void ChangeHover(PointerEventData pointer, SceneObject? over)
    {
        // A handler that somehow changes the hover again gets lists of its own.
        var (before, after) = changingHover ? (new List<SceneObject>(), new List<SceneObject>()) : (oldChain, newChain);
        var outer = !changingHover;
        changingHover = true;
        try
        {
            Chain(pointer.PointerEnter, before);
            Chain(over, after);
            pointer.PointerEnter = over;
            foreach (var o in before)
                if (!after.Contains(o)) UiEvents.ExecuteOn<IPointerExitHandler, PointerEventData>(o, pointer, static (h, p) => h.OnPointerExit(p));
            for (var i = after.Count - 1; i >= 0; i--)
                if (!before.Contains(after[i])) UiEvents.ExecuteOn<IPointerEnterHandler, PointerEventData>(after[i], pointer, static (h, p) => h.OnPointerEnter(p));
        }
        finally
        {
            before.Clear();
            after.Clear();
            if (outer) changingHover = false;
        }
    }

    private static void Chain(SceneObject? start, List<SceneObject> chain)
    {
        for (var o = start; o is not null && EngineObject.Alive(o); o = o.Parent)
            chain.Add(o);
    }
}
