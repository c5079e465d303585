namespace DressUp.Platform.Rendering.Atlas;

/// <summary>
/// One shared texture of a <see cref="TextureAtlas"/>: rows (shelves) of slots stacked from the
/// top. It starts with a small white block (<see cref="WhiteArea"/>), so plain quads drawn among
/// its textures need no texture of their own.
/// </summary>
public sealed class AtlasPage
{
    private readonly List<AtlasShelf> shelves = [];
    private int top;

    internal AtlasPage(string group, int width, int height)
    {
        Group = group;
        Width = width;
        Height = height;
        var white = TryPlace(WhiteSide, WhiteSide, loose: true)!;
        WhiteArea = new Rect(white.X + 1, white.Y + 1, WhiteSide - 2, WhiteSide - 2);
        Count = 0;
    }

    /// <summary>Side of the white block, in page pixels (its padding not counted).</summary>
    public const int WhiteSide = 4;

    public string Group { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Textures on the page now (the white block not counted).</summary>
    public int Count { get; private set; }

    /// <summary>Page pixels the textures on it cover, their padding included.</summary>
    public long UsedPixels { get; private set; }

    /// <summary>
    /// Page pixels (from the top-left) that are white whatever is placed around them, the block's
    /// padding included, so bilinear sampling inside reads pure white.
    /// </summary>
    public Rect WhiteArea { get; }

    /// <summary>The white block with its padding: what a backend fills white when it makes the page.</summary>
    public Rect WhiteBlock => new(WhiteArea.X - 2, WhiteArea.Y - 2, WhiteSide + 2, WhiteSide + 2);

    /// <summary>
    /// Where <see cref="WhiteBlock"/> lies on every page (it is placed first, at the top-left), so
    /// a backend can make a page's pixels before the page is placed.
    /// </summary>
    public static Rect WhiteBlockOn { get; } = new AtlasPage(string.Empty, WhiteSide * 4, WhiteSide * 4).WhiteBlock;

    /// <summary>
    /// A slot for a texture of <paramref name="width"/> × <paramref name="height"/>, or null. A strict
    /// try only uses rows about as tall as the texture (or opens a row); a loose one takes any row
    /// tall enough, so small art fills the ends of tall rows before a new page is made.
    /// </summary>
    internal AtlasSlot? TryPlace(int width, int height, bool loose)
    {
        var (w, h) = (width + (2 * TextureAtlas.Padding), height + (2 * TextureAtlas.Padding));
        AtlasShelf? best = null;
        foreach (var shelf in shelves)
        {
            if (shelf.Height >= h && (loose || shelf.Height <= h + (h / 4) + 8) && shelf.CanTake(w, Width) && (best is null || shelf.Height < best.Height))
            {
                best = shelf;
            }
        }

        if (best is null && top + h <= Height)
        {
            best = new AtlasShelf(top, h);
            shelves.Add(best);
            top += h;
        }

        if (best is null)
        {
            return null;
        }

        var x = best.Take(w, Width);
        Count++;
        UsedPixels += (long)w * best.Height;
        return new AtlasSlot(this, best, x + TextureAtlas.Padding, best.Y + TextureAtlas.Padding, width, height);
    }

    /// <summary>Whether <see cref="TryPlace"/> would find a slot (trying loosely); changes nothing.</summary>
    internal bool HasRoom(int width, int height)
    {
        var (w, h) = (width + (2 * TextureAtlas.Padding), height + (2 * TextureAtlas.Padding));
        foreach (var shelf in shelves)
        {
            if (shelf.Height >= h && shelf.CanTake(w, Width))
            {
                return true;
            }
        }

        return top + h <= Height;
    }

    /// <summary>Gives a slot's room back; rows left empty at the bottom of the stack are dropped.</summary>
    internal void Free(AtlasSlot slot)
    {
        var w = slot.Width + (2 * TextureAtlas.Padding);
        slot.Shelf.Give(slot.X - TextureAtlas.Padding, w);
        Count--;
        UsedPixels -= (long)w * slot.Shelf.Height;
        while (shelves.Count > 1 && shelves[^1].IsEmpty)
        {
            top -= shelves[^1].Height;
            shelves.RemoveAt(shelves.Count - 1);
        }
    }
}
