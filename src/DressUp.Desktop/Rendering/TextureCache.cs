using DressUp.Platform.Logging;
using Raylib_cs;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded on first draw from their CPU pixels (straight
/// alpha, rows from the top). Filtered bilinearly unless the texture asks for crisp pixels:
/// cameras and device profiles scale nearly everything. Textures marked as minified (world art,
/// rasterized for the closest framing) get mipmaps and trilinear filtering. Main thread only.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly EngineLog log;
    private readonly List<(Texture Texture, Texture2D Gpu)> uploaded = [];
    private const long CollectAfterBytes = 64L << 20;
    private const int MipmapBiasPercent = 0x4000;
    private Texture2D white;
    private long releasedBytes;

    public TextureCache(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>A 1 × 1 white texture for plain quads.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                white = Upload([255, 255, 255, 255], 1, 1, smooth: false, mipmaps: false);
            }

            return white;
        }
    }

    public Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture handle && handle.Version == texture.Version)
        {
            return handle.Texture;
        }

        if (texture.BackendHandle is GpuTexture stale)
        {
            Raylib.UnloadTexture(stale.Texture);
            uploaded.RemoveAll(u => u.Texture == texture);
        }

        var pixels = texture.Pixels;
        if (pixels is null || pixels.Length < texture.Width * texture.Height * 4 || texture.Width <= 0 || texture.Height <= 0)
        {
            log.Warning($"Texture '{texture.Name}' has no pixels to draw");
            texture.BackendHandle = new GpuTexture(White, texture.Version);
            return White;
        }

        var gpu = Upload(pixels, texture.Width, texture.Height, texture.Smooth, texture.Smooth && texture.Minified);
        texture.BackendHandle = new GpuTexture(gpu, texture.Version);
        uploaded.Add((texture, gpu));
        if (!texture.KeepPixels)
        {
            // Art rasterized for close-ups is big: one copy, the GPU's, is enough.
            texture.ReleasePixels();
            ReturnReleased(pixels.Length);
        }

        return gpu;
    }

    /// <summary>
    /// Dropped pixel arrays are large objects, which the runtime collects only under allocation
    /// pressure the game rarely makes: ask for a background collection now and then, so the
    /// process gives the memory back instead of holding both copies.
    /// </summary>
    private void ReturnReleased(long bytes)
    {
        releasedBytes += bytes;
        if (releasedBytes < CollectAfterBytes)
        {
            return;
        }

        releasedBytes = 0;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    public void Dispose()
    {
        foreach (var (texture, gpu) in uploaded)
        {
            Raylib.UnloadTexture(gpu);
            texture.BackendHandle = null;
        }

        uploaded.Clear();
        if (white.Id != 0)
        {
            Raylib.UnloadTexture(white);
            white = default;
        }
    }

    private static Texture2D Upload(byte[] rgba, int width, int height, bool smooth, bool mipmaps)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            if (mipmaps)
            {
                Raylib.GenTextureMipmaps(ref gpu);
            }

            var filter = !smooth ? TextureFilter.Point : gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
            Raylib.SetTextureFilter(gpu, filter);
            if (filter == TextureFilter.Trilinear)
            {
                // Plain trilinear blurs mild shrinking; half a level sharper keeps lines whole.
                Rlgl.TextureParameters(gpu.Id, MipmapBiasPercent, -50);
            }
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    private sealed record GpuTexture(Texture2D Texture, int Version);
}
