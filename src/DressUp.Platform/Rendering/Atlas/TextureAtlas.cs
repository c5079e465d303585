namespace DressUp.Platform.Rendering.Atlas;

/// <summary>
/// Places textures that are drawn near each other on shared pages, so a frame binds few
/// textures: those of one <see cref="Texture.AtlasGroup"/> share pages, in the order they are
/// placed (a drawing backend places a texture when it uploads it). Only placement lives here;
/// the backend keeps the pages' pixels. A page whose last texture left is dropped, and a page is
/// made again when a texture needs room, so pages follow what is shown. Main thread.
/// </summary>
public sealed class TextureAtlas
{
    /// <summary>Side of a group's first page in pixels (a size every GPU takes); later pages have half of it.</summary>
    public const int DefaultPageSize = 2048;

    /// <summary>Pixels of repeated edge round each texture on a page (enough for bilinear sampling, scaled either way).</summary>
    public const int Padding = 1;

    private readonly List<AtlasPage> pages = [];

    /// <param name="pageWidth">Width of a group's first page, pixels.</param>
    /// <param name="pageHeight">Height of a group's first page, pixels.</param>
    public TextureAtlas(int pageWidth = DefaultPageSize, int pageHeight = DefaultPageSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageWidth, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageHeight, 16);
        PageWidth = pageWidth;
        PageHeight = pageHeight;
    }

    public int PageWidth { get; }

    public int PageHeight { get; }

    /// <summary>
    /// The size of the page that placing a texture of this size would open, or null when a page of
    /// the group has room for it (or <see cref="Takes"/> refuses it). Changes nothing.
    /// </summary>
    public (int Width, int Height)? PageToOpen(string group, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!Takes(width, height))
        {
            return null;
        }

        foreach (var page in pages)
        {
            if (page.Group == group && page.HasRoom(width, height))
            {
                return null;
            }
        }

        return NewPageSize(group, width, height);
    }

    // A group's first page is whole; later ones take what it has no room for, and at a quarter
    // of its size what is left empty at the end of a group stays small.
    private (int Width, int Height) NewPageSize(string group, int width, int height)
    {
        var first = !pages.Exists(page => page.Group == group);
        return first || !Fits(width, height, PageWidth / 2, PageHeight / 2) ? (PageWidth, PageHeight) : (PageWidth / 2, PageHeight / 2);
    }

    /// <summary>Whether <paramref name="group"/> has a page now (else its next page is a first, whole one).</summary>
    public bool HasPage(string group) => pages.Exists(page => page.Group == group);

    /// <summary>The pages that hold something, oldest first.</summary>
    public IReadOnlyList<AtlasPage> Pages => pages;

    /// <summary>
    /// Whether a texture of this size may go on a page: it fits with its padding, and it covers at
    /// most a sixteenth of one. Larger drawings cost far more in pixels filled than in the texture
    /// switch they bring, and kept alone they leave no half-empty pages behind when released.
    /// </summary>
    public bool Takes(int width, int height) =>
        width > 0 && height > 0 && Fits(width, height, PageWidth, PageHeight)
        && (long)width * height * 16 <= (long)PageWidth * PageHeight;

    /// <summary>Room for the texture and its padding on an empty page of that size, below the white block.</summary>
    private static bool Fits(int width, int height, int pageWidth, int pageHeight) =>
        width + (2 * Padding) <= pageWidth && height + (2 * Padding) <= pageHeight - AtlasPage.WhiteSide - (2 * Padding);

    /// <summary>
    /// A slot for a texture of <paramref name="group"/>: in the first page of the group with room,
    /// else on a new page. Null when <see cref="Takes"/> refuses the size.
    /// </summary>
    public AtlasSlot? Place(string group, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!Takes(width, height))
        {
            return null;
        }

        foreach (var page in pages)
        {
            if (page.Group == group && page.TryPlace(width, height) is { } slot)
            {
                return slot;
            }
        }

        var (w, h) = NewPageSize(group, width, height);
        var fresh = new AtlasPage(group, w, h);
        pages.Add(fresh);
        return fresh.TryPlace(width, height) ?? throw new InvalidOperationException("A fresh page refused a texture it takes.");
    }

    /// <summary>
    /// Gives a slot back (a second call does nothing). True when that emptied its page, which is
    /// then dropped: the backend frees its pixels or keeps them for a later page.
    /// </summary>
    public bool Free(AtlasSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.IsFree)
        {
            return false;
        }

        slot.IsFree = true;
        slot.Page.Free(slot);
        if (slot.Page.Count > 0)
        {
            return false;
        }

        pages.Remove(slot.Page);
        return true;
    }
}
