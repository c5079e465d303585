using System.Numerics;

namespace DressUp.Platform.Content.Assets;

/// <summary>
/// Traces the drawn pixels of a raster into a few simplified closed polygons, so a tap can be
/// tested against what the art draws. Holes come out as loops of their own; the even-odd rule over
/// all loops then leaves them empty. Thread-safe: it only reads the image.
/// </summary>
internal static class OutlineTracer
{
    /// <summary>Alpha from which a pixel counts as drawn: faint antialiasing does not widen the outline.</summary>
    public const byte DrawnAlpha = 48;

    /// <summary>
    /// The outline of <paramref name="image"/> in raster pixels of its full frame (from the frame's
    /// top-left), traced on cells of <paramref name="cellPixels"/> raster pixels. A cell with any drawn
    /// pixel is inside, so the outline covers every drawn pixel and strays at most about a cell and a
    /// half from the drawing.
    /// </summary>
    public static Vector2[][] Trace(RasterImage image, int cellPixels)
    {
        var cell = Math.Max(1, cellPixels);
        var columns = (image.Width + cell - 1) / cell;
        var rows = (image.Height + cell - 1) / cell;
        if (image.Pixels.Length < image.Width * image.Height * 4)
            return [];
        var filled = FillCells(image, cell, columns, rows);
        var loops = new List<Vector2[]>();
        foreach (var loop in CellLoops(filled, columns, rows))
        {
            var simple = Simplify(loop, 0.75f);
            if (simple.Length < 3 || MathF.Abs(Area(simple)) < 0.5f)
                continue;
            loops.Add([.. simple.Select(p => new Vector2(image.CropX + Math.Min(p.X * cell, image.Width), image.CropY + Math.Min(p.Y * cell, image.Height)))]);
        }
        return [.. loops];
    }

    private static bool[] FillCells(RasterImage image, int cell, int columns, int rows)
    {
        var filled = new bool[columns * rows];
        var pixels = image.Pixels;
        for (var y = 0; y < image.Height; y++)
        {
            var rowStart = y * image.Width * 4;
            var cellRow = y / cell * columns;
            for (var x = 0; x < image.Width; x++)
            {
                if (pixels[rowStart + x * 4 + 3] >= DrawnAlpha)
                    filled[cellRow + x / cell] = true;
            }
        }
        return filled;
    }

    /// <summary>
    /// The boundaries between filled and empty cells as closed loops of cell corners (y down),
    /// each walked with the filled side on its right. Where two filled cells touch only at a
    /// corner the walk turns towards the filled side, so such cells keep separate loops.
    /// </summary>
    private static List<List<Vector2>> CellLoops(bool[] filled, int columns, int rows)
    {
        bool At(int x, int y) => x >= 0 && y >= 0 && x < columns && y < rows && filled[y * columns + x];

        var edges = new List<(int X0, int Y0, int X1, int Y1)>();
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                if (!At(x, y))
                    continue;
                if (!At(x, y - 1))
                    edges.Add((x, y, x + 1, y));
                if (!At(x + 1, y))
                    edges.Add((x + 1, y, x + 1, y + 1));
                if (!At(x, y + 1))
                    edges.Add((x + 1, y + 1, x, y + 1));
                if (!At(x - 1, y))
                    edges.Add((x, y + 1, x, y));
            }
        }

        var starting = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < edges.Count; i++)
        {
            var key = (edges[i].X0, edges[i].Y0);
            if (!starting.TryGetValue(key, out var list))
                starting[key] = list = [];
            list.Add(i);
        }

        var used = new bool[edges.Count];
        var loops = new List<List<Vector2>>();
        for (var first = 0; first < edges.Count; first++)
        {
            if (used[first])
                continue;
            var loop = new List<Vector2>();
            var current = first;
            while (!used[current])
            {
                used[current] = true;
                var (x0, y0, x1, y1) = edges[current];
                loop.Add(new Vector2(x0, y0));
                current = NextEdge(edges, starting[(x1, y1)], used, x1 - x0, y1 - y0, current);
            }
            loops.Add(DropStraightPoints(loop));
        }
        return loops;
    }

    private static int NextEdge(List<(int X0, int Y0, int X1, int Y1)> edges, List<int> candidates, bool[] used, int dx, int dy, int fallback)
    {
        var best = -1;
        var bestTurn = int.MinValue;
        foreach (var candidate in candidates)
        {
            if (used[candidate])
                continue;
            var (x0, y0, x1, y1) = edges[candidate];
            // With y down, a positive cross product is a turn to the right.
            var turn = Math.Sign((dx * (y1 - y0)) - (dy * (x1 - x0)));
            if (turn > bestTurn)
            {
                best = candidate;
                bestTurn = turn;
            }
        }
        return best < 0 ? fallback : best;
    }

    private static List<Vector2> DropStraightPoints(List<Vector2> loop)
    {
        var kept = new List<Vector2>(loop.Count);
        for (var i = 0; i < loop.Count; i++)
        {
            var before = loop[(i + loop.Count - 1) % loop.Count];
            var after = loop[(i + 1) % loop.Count];
            var here = loop[i];
            var cross = ((here.X - before.X) * (after.Y - here.Y)) - ((here.Y - before.Y) * (after.X - here.X));
            if (cross != 0)
                kept.Add(here);
        }
        return kept;
    }

    /// <summary>Douglas-Peucker on a closed loop, split at its first point and the point farthest from it.</summary>
    private static Vector2[] Simplify(List<Vector2> loop, float tolerance)
    {
        if (loop.Count <= 4)
            return [.. loop];
        var far = 0;
        var farDistance = -1f;
        for (var i = 1; i < loop.Count; i++)
        {
            var distance = Vector2.DistanceSquared(loop[0], loop[i]);
            if (distance > farDistance)
                (far, farDistance) = (i, distance);
        }
        var keep = new bool[loop.Count];
        keep[0] = keep[far] = true;
        Mark(loop, 0, far, tolerance, keep);
        Mark(loop, far, loop.Count, tolerance, keep);
        return [.. loop.Where((_, i) => keep[i])];
    }

    private static void Mark(List<Vector2> loop, int from, int to, float tolerance, bool[] keep)
    {
        var stack = new Stack<(int From, int To)>();
        stack.Push((from, to));
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            if (b - a < 2)
                continue;
            var start = loop[a];
            var end = loop[b % loop.Count];
            var worst = -1;
            var worstDistance = tolerance;
            for (var i = a + 1; i < b; i++)
            {
                var distance = DistanceToSegment(loop[i], start, end);
                if (distance > worstDistance)
                    (worst, worstDistance) = (i, distance);
            }
            if (worst < 0)
                continue;
            keep[worst] = true;
            stack.Push((a, worst));
            stack.Push((worst, b));
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.Distance(p, a + (t * ab));
    }

    private static float Area(Vector2[] loop)
    {
        var sum = 0f;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
            sum += (loop[j].X * loop[i].Y) - (loop[i].X * loop[j].Y);
        return sum / 2;
    }
}
