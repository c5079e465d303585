using DressUp.Platform.Rendering.Atlas;
using Raylib_cs;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

internal sealed unsafe partial class TextureCache
{
    private readonly TextureAtlas atlas = new();
    private readonly Dictionary<AtlasPage, Texture2D> pages = [];

    /// <summary>False keeps every texture alone (for comparing pictures); read at upload.</summary>
    public bool UsePages { get; set; } = true;

    /// <summary>Pages on the GPU now.</summary>
    public int PageCount => pages.Count;

    /// <summary>The placement of textures on pages.</summary>
    public TextureAtlas Atlas => atlas;

    /// <summary>The page <paramref name="texture"/> lies on, if any.</summary>
    public static AtlasPage? PageOf(Texture texture) => texture.BackendHandle is PageMember { Slot.IsFree: false } member ? member.Slot.Page : null;

    /// <summary>The GPU copy of a page, if it is on the GPU.</summary>
    public Texture2D? PageTexture(AtlasPage page) => pages.TryGetValue(page, out var gpu) ? gpu : null;

    /// <summary>Puts <paramref name="texture"/> on a page of its group and uploads it there; null when it stays alone.</summary>
    private Texture2D? TryPlace(Texture texture, byte[] pixels)
    {
        if (!UsePages || texture.AtlasGroup is not { } group || !texture.Smooth || texture.Minified
            || atlas.Place(group, texture.Width, texture.Height) is not { } slot)
        {
            return null;
        }

        if (!pages.TryGetValue(slot.Page, out var page))
        {
            page = CreatePage(slot.Page);
        }

        // Quads already batched from this page must be drawn before its pixels change under them.
        Rlgl.DrawRenderBatchActive();
        foreach (var (x, y, width, height, data) in slot.Writes(pixels))
        {
            fixed (byte* bytes = data)
            {
                Rlgl.UpdateTexture(page.Id, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, bytes);
            }
        }

        texture.BackendHandle = new PageMember(this, slot, texture.Version) { Bands = BandsFor(pixels, texture) };
        UploadCount++;
        DropCpuCopy(texture, pixels);
        return page;
    }

    private Texture2D CreatePage(AtlasPage page)
    {
        var id = Rlgl.LoadTexture(null, page.Width, page.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        var block = page.WhiteBlock;
        var white = new byte[(int)(block.Width * block.Height * 4)];
        Array.Fill(white, (byte)255);
        fixed (byte* bytes = white)
        {
            Rlgl.UpdateTexture(id, (int)block.X, (int)block.Y, (int)block.Width, (int)block.Height, PixelFormat.UncompressedR8G8B8A8, bytes);
        }

        pages[page] = gpu;
        GpuBytes += PageBytes(page);
        return gpu;
    }

    private static long PageBytes(AtlasPage page) => (long)page.Width * page.Height * 4;

    private void Free(AtlasSlot slot)
    {
        if (atlas.Free(slot) && pages.Remove(slot.Page, out var gpu))
        {
            Raylib.UnloadTexture(gpu);
            GpuBytes -= PageBytes(slot.Page);
        }
    }

    private void DisposePages()
    {
        foreach (var gpu in pages.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        pages.Clear();
    }

    /// <summary>A texture's place on a page; disposing it (a release) gives the place back, and the page with its last texture.</summary>
    private sealed class PageMember(TextureCache cache, AtlasSlot slot, int version) : IDisposable
    {
        public AtlasSlot Slot { get; } = slot;

        public int Version { get; } = version;

        public TextureBands? Bands { get; init; }

        public void Dispose()
        {
            if (!Slot.IsFree)
            {
                cache.Free(Slot);
            }
        }
    }
}
