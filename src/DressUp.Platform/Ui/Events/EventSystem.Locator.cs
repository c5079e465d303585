using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Events;

public sealed partial class EventSystem : IUiLocator
{
    /// <summary>
    /// The screen centre of the first active UI object named <paramref name="name"/>, searching the
    /// canvases in hit order (front-most first), each depth first. Scripts click through it.
    /// </summary>
    public bool TryGetScreenCenter(string name, out Vector2 screenPosition)
    {
        foreach (var canvas in RootCanvasesInHitOrder())
        {
            canvas.Refresh();
            if (Find(canvas.SceneObject, name) is { } found)
            {
                screenPosition = found.ScreenCenter;
                return true;
            }
        }

        screenPosition = default;
        return false;
    }

    // Canvases of equal sort order draw in the order they are found, the last on top, so the
    // hit test walks them backwards: what the player sees in front takes the press.
    // The list is rebuilt on each call and reused, so a hit test each frame allocates nothing; a
    // caller finishes with it before the next call.
    internal static List<Canvas> RootCanvasesInHitOrder()
    {
        var all = allCanvases;
        var roots = hitOrder;
        all.Clear();
        roots.Clear();
        Component.CollectObjectsOfType(all);
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].IsRootCanvas)
                roots.Add(all[i]);
        }

        // Stable: canvases that tie keep the reversed find order.
        for (var i = 1; i < roots.Count; i++)
        {
            var canvas = roots[i];
            var j = i - 1;
            while (j >= 0 && HitsBefore(canvas, roots[j]))
            {
                roots[j + 1] = roots[j];
                j--;
            }

            roots[j + 1] = canvas;
        }

        all.Clear();
        return roots;
    }

    [ThreadStatic] private static List<Canvas>? allCanvasesStore;
    [ThreadStatic] private static List<Canvas>? hitOrderStore;

    private static List<Canvas> allCanvases => allCanvasesStore ??= [];

    private static List<Canvas> hitOrder => hitOrderStore ??= [];

    /// <summary>Canvases over all cameras before camera canvases, then higher sort orders first.</summary>
    private static bool HitsBefore(Canvas a, Canvas b)
    {
        var (aOver, bOver) = (a.Camera is null, b.Camera is null);
        if (aOver != bOver) return aOver;
        return a.SortOrder > b.SortOrder;
    }

    private static RectTransform? Find(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name && obj.GetComponent<RectTransform>() is { } rect) return rect;
        foreach (var child in obj.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
