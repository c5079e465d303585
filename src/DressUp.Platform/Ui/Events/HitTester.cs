using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Events;

/// <summary>
/// Finds the UI elements of the canvas on its object under a screen point: graphics that are
/// raycast targets, on active objects, enabled, inside every mask above them and not under a
/// canvas group that lets hits through.
/// </summary>
public sealed class HitTester : Component
{
    // Hits of one call, back to front; kept so a hit test each frame allocates nothing.
    [NonSerialized] private readonly List<UiHit> found = [];

    /// <summary>
    /// Appends the elements under <paramref name="screenPoint"/> (pixels, origin bottom left) to
    /// <paramref name="results"/>, front-most first. Returns how many were added.
    /// </summary>
    public int Raycast(Vector2 screenPoint, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (GetComponent<Canvas>() is not { IsRootCanvas: true } canvas || !canvas.SceneObject.ActiveInHierarchy) return 0;
        canvas.Refresh();
        found.Clear();
        var depth = 0;
        var everywhere = new Rect(float.MinValue / 4f, float.MinValue / 4f, float.MaxValue / 2f, float.MaxValue / 2f);
        Walk(canvas, canvas.SceneObject, canvas.RectTransform, canvas.RootMapping(), everywhere, screenPoint, found, ref depth);
        for (var i = found.Count - 1; i >= 0; i--)
            results.Add(found[i]);
        var count = found.Count;
        found.Clear();
        return count;
    }

    /// <summary>The elements under a screen point, front-most first.</summary>
    public List<UiHit> Raycast(Vector2 screenPoint)
    {
        var results = new List<UiHit>();
        Raycast(screenPoint, results);
        return results;
    }

    private static void Walk(Canvas canvas, SceneObject obj, RectTransform rect, ScreenMapping mapping, Rect clip,
        Vector2 point, List<UiHit> found, ref int depth)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true, BlocksRaycasts: false }) return;

        var inClip = PixelSnap.Contains(clip, point);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true } graphic) continue;
            depth++;
            if (inClip && graphic.RaycastTarget && graphic.HitTest(point, mapping))
                found.Add(new UiHit(graphic, canvas, depth, point));
        }

        if (obj.GetComponent<RectMask>() is { Enabled: true })
        {
            clip = PixelSnap.Intersect(clip, mapping.ToScreen(rect.Rect));
            if (!PixelSnap.Contains(clip, point)) return;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } childRect) continue;
            childRect.Sync();
            Walk(canvas, child, childRect, mapping.Child(childRect.LocalXY, childRect.LocalScaleXY), clip, point, found, ref depth);
        }
    }
}
