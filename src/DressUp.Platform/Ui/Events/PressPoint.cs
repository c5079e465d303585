using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Events;

/// <summary>
/// Where a finger would press a UI object: a point of the part of it that shows (on the screen,
/// inside every mask above it) at which the hit test finds the object itself, or something on it
/// or holding it, so a press never lands on whatever happens to cover the object.
/// </summary>
internal static class PressPoint
{
    // Points tried across the showing part, nearest its centre first.
    private const int Grid = 7;

    public static bool TryFind(RectTransform rect, Vector2 screenSize, out Vector2 point, out string problem)
    {
        point = default;
        var obj = rect.SceneObject;
        var showing = PixelSnap.Intersect(rect.ScreenRect, new Rect(0f, 0f, screenSize.X, screenSize.Y));
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RectMask>() is { Enabled: true } && o.GetComponent<RectTransform>() is { } mask)
                showing = PixelSnap.Intersect(showing, mask.ScreenRect);
        }

        if (showing.Width < 1f || showing.Height < 1f)
        {
            problem = $"'{obj.Name}' does not show: it is outside the screen or scrolled out of its list's view";
            return false;
        }

        var hits = new List<UiHit>();
        SceneObject? cover = null;
        foreach (var candidate in Candidates(showing))
        {
            hits.Clear();
            EventSystem.RaycastAll(candidate, hits);
            var top = hits.Count > 0 ? hits[0].SceneObject : null;
            if (top is not null && (Holds(obj, top) || Holds(top, obj)))
            {
                point = candidate;
                problem = "";
                return true;
            }

            cover ??= top;
        }

        problem = cover is null
            ? $"'{obj.Name}' takes no press: nothing of it answers a touch"
            : $"'{obj.Name}' is covered by '{cover.Name}' wherever it shows";
        return false;
    }

    private static IEnumerable<Vector2> Candidates(Rect area)
    {
        var points = new List<Vector2>(Grid * Grid);
        for (var i = 0; i < Grid; i++)
        {
            for (var j = 0; j < Grid; j++)
                points.Add(new Vector2(area.X + (area.Width * (i + 0.5f) / Grid), area.Y + (area.Height * (j + 0.5f) / Grid)));
        }

        var centre = area.Center;
        return points.OrderBy(p => Vector2.DistanceSquared(p, centre));
    }

    private static bool Holds(SceneObject ancestor, SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor) return true;
        }

        return false;
    }
}
