namespace DressUp.Platform.Rendering.Atlas;

/// <summary>
/// The room left on a page as its maximal free rectangles (they may overlap; every free pixel lies in
/// one), so a texture can go in any corner that fits, not only at the end of a row of its height.
/// A new area takes the rectangle it leaves the least short side of (the tightest fit), from the top-left.
/// </summary>
internal sealed class AtlasFreeSpace(int width, int height)
{
    private readonly List<AtlasArea> free = [new(0, 0, width, height)];
    private readonly List<AtlasArea> pieces = [];

    /// <summary>Where an area of this size would go, or null when none of the room fits it.</summary>
    public AtlasArea? Find(int w, int h)
    {
        AtlasArea? best = null;
        var (bestShort, bestLong) = (int.MaxValue, int.MaxValue);
        foreach (var room in free)
        {
            if (room.Width < w || room.Height < h)
            {
                continue;
            }

            var (dx, dy) = (room.Width - w, room.Height - h);
            var (shortSide, longSide) = (Math.Min(dx, dy), Math.Max(dx, dy));
            if (shortSide < bestShort || (shortSide == bestShort && (longSide < bestLong
                || (longSide == bestLong && (room.Y < best!.Value.Y || (room.Y == best.Value.Y && room.X < best.Value.X))))))
            {
                (best, bestShort, bestLong) = (new AtlasArea(room.X, room.Y, w, h), shortSide, longSide);
            }
        }

        return best;
    }

    /// <summary>Takes <paramref name="used"/> out of the room: each rectangle it cuts leaves up to four around it.</summary>
    public void Take(AtlasArea used)
    {
        pieces.Clear();
        for (var i = free.Count - 1; i >= 0; i--)
        {
            var room = free[i];
            if (!room.Overlaps(used))
            {
                continue;
            }

            free.RemoveAt(i);
            if (used.X > room.X)
            {
                pieces.Add(room with { Width = used.X - room.X });
            }

            if (used.Right < room.Right)
            {
                pieces.Add(room with { X = used.Right, Width = room.Right - used.Right });
            }

            if (used.Y > room.Y)
            {
                pieces.Add(room with { Height = used.Y - room.Y });
            }

            if (used.Bottom < room.Bottom)
            {
                pieces.Add(room with { Y = used.Bottom, Height = room.Bottom - used.Bottom });
            }
        }

        // Rectangles never cut were maximal and stay so (none lies inside a piece of another): only
        // a piece can lie inside another rectangle; of equal pieces the first stays.
        var uncut = free.Count;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var inside = false;
            for (var j = 0; j < uncut && !inside; j++)
            {
                inside = free[j].Contains(piece);
            }

            for (var j = 0; j < pieces.Count && !inside; j++)
            {
                inside = j != i && pieces[j].Contains(piece) && (pieces[j] != piece || j < i);
            }

            if (!inside)
            {
                free.Add(piece);
            }
        }
    }

    /// <summary>Makes the room again from what is used now (after areas were given back), so freed areas join their neighbours.</summary>
    public void Rebuild(IEnumerable<AtlasArea> used)
    {
        free.Clear();
        free.Add(new AtlasArea(0, 0, width, height));
        foreach (var area in used)
        {
            Take(area);
        }
    }
}
