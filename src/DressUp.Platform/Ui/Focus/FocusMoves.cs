using System.Numerics;

namespace DressUp.Platform.Ui.Focus;

/// <summary>
/// Where an arrow leads within a panel: the nearest button that way; else, for up and down, the
/// previous or next in reading order (round the ends), and for left and right nowhere.
/// </summary>
internal static class FocusMoves
{
    public static Button? Step(FocusTarget from, List<FocusTarget> panel, FocusCommand direction)
    {
        var way = direction switch
        {
            FocusCommand.Up => Vector2.UnitY,
            FocusCommand.Down => -Vector2.UnitY,
            FocusCommand.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        // A list goes on within itself before it hands over to the buttons beside it.
        if (from.Scroll is not null && Nearest(from, panel.FindAll(t => t.Scroll == from.Scroll), way) is { } next) return next;
        if (Nearest(from, panel, way) is { } near) return near;
        // Sideways stops at the end of a row; up and down go on through the panel in reading order.
        if (direction is FocusCommand.Left or FocusCommand.Right) return from.Button;
        var order = ReadingOrder(panel);
        var index = order.FindIndex(t => t.Button == from.Button);
        if (order.Count == 0 || index < 0) return null;
        var forward = direction == FocusCommand.Down;
        return order[((index + (forward ? 1 : -1)) % order.Count + order.Count) % order.Count].Button;
    }

    /// <summary>
    /// Top to bottom in rows, each row left to right; a row holds buttons whose centres lie within
    /// half a button of its first. A button on another button (a badge) comes right after it.
    /// </summary>
    public static List<FocusTarget> ReadingOrder(List<FocusTarget> panel)
    {
        var ordered = Rows(panel.FindAll(t => Owner(t, panel) is null));
        for (var i = 0; i < ordered.Count; i++)
        {
            var owner = ordered[i].Button;
            var badges = Rows(panel.FindAll(t => Owner(t, panel) == owner));
            ordered.InsertRange(i + 1, badges);
        }

        foreach (var left in panel)
            if (!ordered.Contains(left)) ordered.Add(left);
        return ordered;
    }

    private static Button? Owner(FocusTarget target, List<FocusTarget> panel)
    {
        for (var o = target.Button.SceneObject.Parent; o is not null; o = o.Parent)
            foreach (var other in panel)
                if (other.Button.SceneObject == o) return other.Button;
        return null;
    }

    private static List<FocusTarget> Rows(List<FocusTarget> panel)
    {
        var byHeight = panel.OrderByDescending(t => t.Rect.Center.Y).ToList();
        var ordered = new List<FocusTarget>(byHeight.Count);
        var row = new List<FocusTarget>();
        foreach (var target in byHeight)
        {
            if (row.Count > 0 && row[0].Rect.Center.Y - target.Rect.Center.Y > Math.Min(row[0].Rect.Height, target.Rect.Height) / 2f)
            {
                ordered.AddRange(row.OrderBy(t => t.Rect.Center.X));
                row.Clear();
            }

            row.Add(target);
        }

        ordered.AddRange(row.OrderBy(t => t.Rect.Center.X));
        return ordered;
    }

    // Straight ahead beats diagonal: the sideways distance counts double.
    private static Button? Nearest(FocusTarget from, List<FocusTarget> panel, Vector2 way)
    {
        Button? best = null;
        var bestScore = float.MaxValue;
        var start = from.Rect.Center;
        foreach (var target in panel)
        {
            if (target.Button == from.Button) continue;
            var delta = target.Rect.Center - start;
            var ahead = Vector2.Dot(delta, way);
            if (ahead < 1f) continue;
            var aside = MathF.Abs((delta.X * way.Y) - (delta.Y * way.X));
            if (aside > ahead * 3f) continue;
            var score = ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = target.Button;
            }
        }

        return best;
    }
}
