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

    /// <summary>Root canvases on the screen, front-most first, in the order the frame draws them (backwards).</summary>
    internal static IEnumerable<Canvas> RootCanvasesInHitOrder()
    {
        var order = Engine.RequireCurrent().DrawingOrder;
        order.Refresh();
        var drawers = new List<IScreenDrawer>();
        order.CollectFrontToBack(drawers);
        return drawers.OfType<Canvas>().Where(c => c.IsRootCanvas);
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
