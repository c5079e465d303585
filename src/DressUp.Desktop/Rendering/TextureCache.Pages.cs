using DressUp.Platform.Rendering;
using DressUp.Platform.Rendering.Atlas;
using Raylib_cs;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

internal sealed unsafe partial class TextureCache
{
    private readonly TextureAtlas atlas = new();
    private readonly Dictionary<AtlasPage, Texture2D> pages = [];

    // At most one empty GPU page a group, kept for its next page: making a 2048² page costs a
    // frame's worth of time, so it is made ahead in an idle frame and not dropped with a doll.
    private readonly Dictionary<string, Texture2D> spares = [];

    /// <summary>False keeps every texture alone (for comparing pictures); read at upload.</summary>
    public bool UsePages { get; set; } = true;

    /// <summary>
    /// While set, a texture that would open a group's new page (none spare) goes alone instead:
    /// making a 2048² page costs the window's first picture some 13 ms, and an idle frame makes it ahead later.
    /// </summary>
    public bool DeferNewPages { get; set; }

    /// <summary>Pages on the GPU now.</summary>
    public int PageCount => pages.Count;

    /// <summary>Empty pages kept on the GPU for a group's next page (counted in <see cref="GpuBytes"/>).</summary>
    public int SpareCount => spares.Count;

    /// <summary>The placement of textures on pages.</summary>
    public TextureAtlas Atlas => atlas;

    /// <summary>The page <paramref name="texture"/> lies on, if any.</summary>
    public static AtlasPage? PageOf(Texture texture) => texture.BackendHandle is PageMember { Slot.IsFree: false } member ? member.Slot.Page : null;

    /// <summary>The GPU copy of a page, if it is on the GPU.</summary>
    public Texture2D? PageTexture(AtlasPage page) => pages.TryGetValue(page, out var gpu) ? gpu : null;

    /// <summary>Puts <paramref name="texture"/> on a page of its group and uploads it there; null when it stays alone.</summary>
    private Texture2D? TryPlace(Texture texture, ReadOnlyMemory<byte> pixels)
    {
        if (!UsePages || texture.AtlasGroup is not { } group || !texture.Smooth || texture.Minified
            || atlas.Place(group, texture.Width, texture.Height) is not { } slot)
        {
            return null;
        }

        if (!pages.TryGetValue(slot.Page, out var page))
        {
            if (DeferNewPages && !HasSpareFor(slot.Page))
            {
                atlas.Free(slot);
                return null;
            }

            page = CreatePage(slot.Page);
        }

        // Quads already batched from this page must be drawn before its pixels change under them.
        Rlgl.DrawRenderBatchActive();
        foreach (var (x, y, width, height, data) in slot.Writes(pixels))
        {
            using var pin = data.Pin();
            Rlgl.UpdateTexture(page.Id, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, pin.Pointer);
        }

        texture.BackendHandle = new PageMember(this, slot, texture.Version);
        UploadCount++;
        return page;
    }

    private bool HasSpareFor(AtlasPage page) =>
        spares.TryGetValue(page.Group, out var spare) && spare.Width == page.Width && spare.Height == page.Height;

    private Texture2D CreatePage(AtlasPage page)
    {
        if (HasSpareFor(page))
        {
            var spare = spares[page.Group];
            // Its old pixels lie only where slots write their own, ring included, and the white block stays white.
            spares.Remove(page.Group);
            pages[page] = spare;
            return spare;
        }

        var gpu = NewPage(page.Width, page.Height);
        pages[page] = gpu;
        GpuBytes += PageBytes(page.Width, page.Height);
        return gpu;
    }

    private static Texture2D NewPage(int width, int height)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        var block = AtlasPage.WhiteBlockOn;
        var white = new byte[(int)(block.Width * block.Height * 4)];
        Array.Fill(white, (byte)255);
        fixed (byte* bytes = white)
        {
            Rlgl.UpdateTexture(id, (int)block.X, (int)block.Y, (int)block.Width, (int)block.Height, PixelFormat.UncompressedR8G8B8A8, bytes);
        }

        return gpu;
    }

    /// <summary>
    /// The page <paramref name="texture"/> would open on upload when no spare of its group is there
    /// to take (null when it goes alone, finds room, or a spare waits).
    /// </summary>
    private (string Group, int Width, int Height)? PageToMake(Texture texture)
    {
        if (!UsePages || texture.AtlasGroup is not { } group || !texture.Smooth || texture.Minified
            || atlas.PageToOpen(group, texture.Width, texture.Height) is not var (width, height)
            || (spares.TryGetValue(group, out var spare) && spare.Width == width && spare.Height == height))
        {
            return null;
        }

        return (group, width, height);
    }

    /// <summary>
    /// Makes the page the next texture in line would open, as its group's spare: making a page costs
    /// 2 ms or more, which would otherwise land on top of that texture's upload. False when it needs none.
    /// </summary>
    private bool MakeNextPageAhead(UploadQueue queue)
    {
        // A group keeps one spare: one of another size stays, and the page is made when needed.
        if (DeferNewPages || !queue.TryPeek(out var next) || next.BackendHandle is not null || PageToMake(next) is not var (group, width, height)
            || spares.ContainsKey(group))
        {
            return false;
        }

        KeepSpare(group, NewPage(width, height), counted: false);
        return true;
    }

    /// <summary>Makes one group's first page ahead of its first texture; false when every group has one ready.</summary>
    private bool MakePageAhead()
    {
        if (!UsePages)
        {
            return false;
        }

        foreach (var group in AtlasGroups.All)
        {
            if (atlas.HasPage(group) || (spares.TryGetValue(group, out var spare) && spare.Width >= atlas.PageWidth && spare.Height >= atlas.PageHeight))
            {
                continue;
            }

            KeepSpare(group, NewPage(atlas.PageWidth, atlas.PageHeight), counted: false);
            return true;
        }

        return false;
    }

    // Keeps the larger of the group's spare and this page (a group's first page is the largest); frees the other.
    private void KeepSpare(string group, Texture2D page, bool counted)
    {
        if (!counted)
        {
            GpuBytes += PageBytes(page.Width, page.Height);
        }

        var keep = page;
        if (spares.TryGetValue(group, out var old))
        {
            var larger = (long)old.Width * old.Height >= (long)page.Width * page.Height;
            keep = larger ? old : page;
            var drop = larger ? page : old;
            Raylib.UnloadTexture(drop);
            GpuBytes -= PageBytes(drop.Width, drop.Height);
        }

        spares[group] = keep;
    }

    private static long PageBytes(int width, int height) => (long)width * height * 4;

    private void Free(AtlasSlot slot)
    {
        if (atlas.Free(slot) && pages.Remove(slot.Page, out var gpu))
        {
            KeepSpare(slot.Page.Group, gpu, counted: true);
        }
    }

    private void DisposePages()
    {
        foreach (var gpu in pages.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        pages.Clear();
        foreach (var gpu in spares.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        spares.Clear();
    }

    /// <summary>A texture's place on a page; disposing it (a release) gives the place back, and the page with its last texture (kept as a spare).</summary>
    private sealed class PageMember(TextureCache cache, AtlasSlot slot, int version) : IDisposable
    {
        private TextureBands? bands;

        public AtlasSlot Slot { get; } = slot;

        public int Version { get; } = version;

        /// <summary>Set from a worker once its scan is done; read by draws on the main thread.</summary>
        public TextureBands? Bands { get => Volatile.Read(ref bands); set => Volatile.Write(ref bands, value); }

        public void Dispose()
        {
            if (!Slot.IsFree)
            {
                cache.Free(Slot);
            }
        }
    }
}
