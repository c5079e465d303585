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
    internal static IEnumerable<Canvas> RootCanvasesInHitOrder() =>
        Component.FindObjectsOfType<Canvas>()
            .Where(c => c.IsRootCanvas)
            .Reverse()
            .OrderByDescending(c => c.Camera is null)
            .ThenByDescending(c => c.SortOrder);

    private static RectTransform? Find(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name && obj.GetComponent<RectTransform>() is { } rect) return rect;
        foreach (var child in obj.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
