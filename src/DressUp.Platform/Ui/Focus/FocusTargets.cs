using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Ui.Focus;

/// <summary>
/// Finds the buttons focus may land on: those a tap could press now. A button counts when it is
/// active, interactable, visible, not faded out, and the hit test at its centre reaches it, so a dialog's
/// dim, a panel slid off screen or a mask hides what it hides from the pointer too. A button carried
/// by a scroll view counts wherever it is scrolled to, as long as the scroll view's window can be
/// reached: focusing it scrolls it into view.
/// </summary>
internal static class FocusTargets
{
    public static void Collect(List<FocusTarget> into, Vector2 screenSize)
    {
        into.Clear();
        var screen = new Rect(0f, 0f, screenSize.X, screenSize.Y);
        var hits = new List<UiHit>();
        var canvases = EventSystem.RootCanvasesInHitOrder().ToList();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            canvases[i].Refresh();
            Walk(canvases[i].SceneObject, canvases[i].SceneObject, null, null, screen, hits, into);
        }
    }

    /// <summary>
    /// True while a target found earlier could still take the focus: one hit test, cheap enough for
    /// every frame. It stays in the panel and the scroll view it was found in.
    /// </summary>
    public static bool StillReachable(FocusTarget target, Vector2 screenSize)
    {
        var button = target.Button;
        if (!EngineObject.Alive(button) || !button.IsActiveAndEnabled || !button.Navigable || !button.IsInteractable() || Invisible(button.SceneObject)) return false;
        for (var o = button.SceneObject; o is not null; o = o.Parent)
            if (Faded(o)) return false;
        return Reaches(button, target.Scroll, new Rect(0f, 0f, screenSize.X, screenSize.Y), []);
    }

    private static void Walk(SceneObject obj, SceneObject panel, FocusPanel? panelComponent, ScrollView? scroll,
        Rect screen, List<UiHit> hits, List<FocusTarget> into)
    {
        if (!obj.ActiveSelf || Faded(obj)) return;
        if (obj.GetComponent<FocusPanel>() is { Enabled: true } marker)
        {
            panel = obj;
            panelComponent = marker;
        }

        foreach (var component in obj.Components)
        {
            if (component is Button { Enabled: true, Navigable: true } button && button.IsInteractable() && !Invisible(obj) &&
                button.GetComponent<RectTransform>() is { } rect && Reaches(button, scroll, screen, hits))
                into.Add(new FocusTarget(button, panel, panelComponent, scroll, rect.ScreenRect));
        }

        var carried = scroll;
        if (obj.GetComponent<ScrollView>() is { Enabled: true, Content: { } content } view)
        {
            // Only what lies inside the content moves with the scroll view.
            foreach (var child in obj.Children)
                Walk(child, panel, panelComponent, child == content.SceneObject || IsBelow(content.SceneObject, child) ? view : carried, screen, hits, into);
            return;
        }

        foreach (var child in obj.Children)
            Walk(child, panel, panelComponent, carried, screen, hits, into);
    }

    private static bool IsBelow(SceneObject ancestor, SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>True for a hit area that shows nothing (a hidden place): no graphic on it or below it can be seen.</summary>
    public static bool Invisible(SceneObject obj)
    {
        foreach (var component in obj.Components)
            if (component is Graphic { Enabled: true } graphic && graphic.Color.A > 0.01f) return false;
        foreach (var child in obj.Children)
            if (child.ActiveSelf && !Invisible(child)) return false;
        return true;
    }

    private static bool Faded(SceneObject obj)
    {
        foreach (var component in obj.Components)
            if (component is CanvasGroup { Enabled: true } group && (group.Alpha <= 0.01f || !group.BlocksRaycasts)) return true;
        return false;
    }

    private static bool Reaches(Button button, ScrollView? scroll, Rect screen, List<UiHit> hits)
    {
        if (scroll is not null)
        {
            if (scroll.Viewport is not { } viewport) return false;
            var window = Intersect(viewport.ScreenRect, screen);
            return window.Width > 1f && window.Height > 1f && HitBelongsTo(window.Center, scroll.SceneObject, hits);
        }

        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        if (!screen.Contains(centre)) return false;
        hits.Clear();
        EventSystem.RaycastAll(centre, hits);
        return hits.Count > 0 && UiEvents.FindHandler<IPointerClickHandler>(hits[0].SceneObject) == button.SceneObject;
    }

    private static bool HitBelongsTo(Vector2 point, SceneObject root, List<UiHit> hits)
    {
        hits.Clear();
        EventSystem.RaycastAll(point, hits);
        if (hits.Count == 0) return false;
        var hit = hits[0].SceneObject;
        return hit == root || IsBelow(root, hit);
    }

    private static Rect Intersect(Rect a, Rect b) =>
        Rect.FromMinMax(Vector2.Max(a.Position, b.Position), Vector2.Min(a.Position + a.Size, b.Position + b.Size));
}
