using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// Walks a canvas's tree in drawing order: an object's graphics, then its children in order.
/// Inactive objects, disabled graphics and what a mask clips away entirely are skipped.
/// </summary>
internal static class CanvasDrawer
{
    public static void Draw(Canvas canvas, DrawList list, Vector2 target)
    {
        if (!canvas.SceneObject.ActiveInHierarchy) return;
        var mapping = FitToTarget(canvas, canvas.RootMapping(), target);
        var clip = new Rect(0f, 0f, target.X, target.Y);
        var engine = canvas.SceneObject.Engine;
        var measurer = engine is null ? FallbackTextMeasurer.Instance : engine.Graphics.TextMeasurer;
        Walk(canvas.SceneObject, canvas.RectTransform, mapping, 1f, clip, list, measurer);
    }

    /// <summary>A canvas laid out for the screen but drawn into a target of another size (a capture) is scaled to it.</summary>
    private static ScreenMapping FitToTarget(Canvas canvas, ScreenMapping mapping, Vector2 target)
    {
        var screen = canvas.SceneObject.Engine?.ScreenSize ?? target;
        if (screen == target || screen.X <= 0f || screen.Y <= 0f) return mapping;
        var k = target / screen;
        return new ScreenMapping(mapping.Offset * k, mapping.Scale * k);
    }

    // Runs for every UI object every frame: index loops, since a foreach over the read-only
    // lists would allocate an enumerator each time.
    private static void Walk(SceneObject obj, RectTransform rect, ScreenMapping mapping, float alpha, Rect clip, DrawList list, ITextMeasurer measurer)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is CanvasGroup { Enabled: true } group) alpha *= group.Alpha;
            if (component is Button { Enabled: true } button) mapping = button.PressFeedback(mapping, rect);
        }

        if (alpha <= 0f) return;
        var context = new GraphicDrawContext(mapping, alpha, measurer);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic && PixelSnap.Overlaps(clip, mapping.ToScreen(rect.Rect)))
                graphic.Draw(list, context);
        }

        var masked = obj.GetComponent<RectMask>() is { Enabled: true };
        if (masked)
        {
            var area = PixelSnap.Snap(mapping.ToScreen(rect.Rect));
            clip = PixelSnap.Intersect(clip, area);
            if (clip.Width <= 0f || clip.Height <= 0f) return;
            list.PushClip(area);
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } childRect) continue;
            childRect.Sync();
            Walk(child, childRect, mapping.Child(childRect.LocalXY, childRect.LocalScaleXY), alpha, clip, list, measurer);
        }

        if (masked) list.PopClip();
    }
}
