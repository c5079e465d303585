using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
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

    /// <summary>
    /// A point of the first active UI object named <paramref name="name"/> (found as by
    /// <see cref="TryGetScreenCenter"/>) where a press reaches it: inside the part that shows and not
    /// under anything else. False, with <paramref name="problem"/> naming the object, when there is none.
    /// </summary>
    public bool TryGetPressPoint(string name, out Vector2 screenPosition, out string problem)
    {
        foreach (var canvas in RootCanvasesInHitOrder())
        {
            canvas.Refresh();
            if (Find(canvas.SceneObject, name) is { } found)
                return PressPoint.TryFind(found, Engine.RequireCurrent().ScreenSize, out screenPosition, out problem);
        }

        screenPosition = default;
        problem = $"no active UI object named '{name}'";
        return false;
    }

    /// <summary>
    /// Root canvases on the screen, front-most first, in the order the frame draws them (backwards).
    /// The list is reused: a hit test each frame allocates nothing, and a caller is done with it
    /// before the next call.
    /// </summary>
    internal static List<Canvas> RootCanvasesInHitOrder()
    {
        var order = Engine.RequireCurrent().DrawingOrder;
        order.RefreshScreen();
        var drawers = drawerStore ??= [];
        var roots = hitOrderStore ??= [];
        drawers.Clear();
        roots.Clear();
        order.CollectFrontToBack(drawers);
        foreach (var drawer in drawers)
        {
            if (drawer is Canvas { IsRootCanvas: true } canvas)
                roots.Add(canvas);
        }

        drawers.Clear();
        return roots;
    }

    [ThreadStatic] private static List<IScreenDrawer>? drawerStore;
    [ThreadStatic] private static List<Canvas>? hitOrderStore;

    private static RectTransform? Find(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name && obj.GetComponent<RectTransform>() is { } rect) return rect;
        foreach (var child in obj.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
