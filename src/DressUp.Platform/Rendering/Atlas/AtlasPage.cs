namespace DressUp.Platform.Rendering.Atlas;

/// <summary>
/// One shared texture of a <see cref="TextureAtlas"/>: slots placed wherever the room left fits
/// them tightest. It starts with a small white block (<see cref="WhiteArea"/>) at its top-left, so
/// plain quads drawn among its textures need no texture of their own.
/// </summary>
public sealed class AtlasPage
{
    private readonly AtlasFreeSpace room;
    private readonly HashSet<AtlasSlot> slots = [];
    private readonly AtlasArea whiteBlock;
    private bool slotsGivenBack;

    internal AtlasPage(string group, int width, int height)
    {
        Group = group;
        Width = width;
        Height = height;
        room = new AtlasFreeSpace(width, height);
        whiteBlock = new AtlasArea(0, 0, WhiteSide + (2 * TextureAtlas.Padding), WhiteSide + (2 * TextureAtlas.Padding));
        room.Take(whiteBlock);
        WhiteArea = new Rect(TextureAtlas.Padding + 1, TextureAtlas.Padding + 1, WhiteSide - 2, WhiteSide - 2);
    }

    /// <summary>Side of the white block, in page pixels (its padding not counted).</summary>
    public const int WhiteSide = 4;

    public string Group { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Textures on the page now (the white block not counted).</summary>
    public int Count => slots.Count;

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
    /// Where <see cref="WhiteBlock"/> lies on every page (at the top-left), so a backend can make a
    /// page's pixels before the page is placed.
    /// </summary>
    public static Rect WhiteBlockOn { get; } = new AtlasPage(string.Empty, WhiteSide * 4, WhiteSide * 4).WhiteBlock;

    /// <summary>A slot for a texture of <paramref name="width"/> × <paramref name="height"/>, or null when the room left has no place for it.</summary>
    internal AtlasSlot? TryPlace(int width, int height)
    {
        if (Find(width, height) is not { } area)
        {
            return null;
        }

        room.Take(area);
        UsedPixels += (long)area.Width * area.Height;
        var slot = new AtlasSlot(this, area.X + TextureAtlas.Padding, area.Y + TextureAtlas.Padding, width, height);
        slots.Add(slot);
        return slot;
    }

    /// <summary>Whether <see cref="TryPlace"/> would find a slot; changes nothing.</summary>
    internal bool HasRoom(int width, int height) => Find(width, height) is not null;

    private AtlasArea? Find(int width, int height)
    {
        if (slotsGivenBack)
        {
            // Given-back slots join the room round them only when it is asked for: a release gives back many at once.
            room.Rebuild(slots.Select(Padded).Append(whiteBlock));
            slotsGivenBack = false;
        }

        return room.Find(width + (2 * TextureAtlas.Padding), height + (2 * TextureAtlas.Padding));
    }

    /// <summary>Gives a slot's room back.</summary>
    internal void Free(AtlasSlot slot)
    {
        if (slots.Remove(slot))
        {
            var area = Padded(slot);
            UsedPixels -= (long)area.Width * area.Height;
            slotsGivenBack = true;
        }
    }

    private static AtlasArea Padded(AtlasSlot slot) =>
        new(slot.X - TextureAtlas.Padding, slot.Y - TextureAtlas.Padding, slot.Width + (2 * TextureAtlas.Padding), slot.Height + (2 * TextureAtlas.Padding));
}
