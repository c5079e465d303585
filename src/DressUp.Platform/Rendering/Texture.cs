using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>
/// An image asset. CPU pixels, when kept, are 8-bit RGBA with straight alpha, rows from the top.
/// The backend uploads it and keeps its own handle in <see cref="BackendHandle"/>. A texture with
/// an <see cref="ITextureSource"/> (art from files) may hold neither: it decodes on first use and
/// after <see cref="Unload"/>, so only what is shown costs memory.
/// </summary>
public partial class Texture : EngineObject
{
    private readonly ITextureSource? source;
    private readonly Lock gate = new();
    private int width;
    private int height;
    private bool sized;
    private byte[]? pixels;

    /// <exception cref="ArgumentException">The pixels are not <c>width × height × 4</c> bytes.</exception>
    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA pixels, got {pixels.Length}.", nameof(pixels));
        }

        this.width = width;
        this.height = height;
        this.pixels = pixels;
        sized = true;
        Name = name;
    }

    /// <summary>A texture whose size and pixels come from <paramref name="source"/> when first asked for.</summary>
    public Texture(ITextureSource source, string name = "")
    {
        this.source = source ?? throw new ArgumentNullException(nameof(source));
        Name = name;
    }

    /// <summary>Width in pixels (asking may decode the source).</summary>
    public int Width => EnsureSized().width;

    /// <summary>Height in pixels (asking may decode the source).</summary>
    public int Height => EnsureSized().height;

    /// <summary>
    /// RGBA bytes, rows from the top. Null when only the backend holds the image; a texture with a
    /// source decodes them again when asked after they were released.
    /// </summary>
    public byte[]? Pixels
    {
        get
        {
            if (pixels is not null || source is null)
            {
                return pixels;
            }

            return LoadFromSource();
        }
    }

    /// <summary>Holds CPU pixels now (without decoding anything).</summary>
    public bool HasPixels => pixels is not null;

    /// <summary>Holds pixels decoded for its upload (<see cref="Stage"/>), not yet taken by the backend.</summary>
    public bool HasStaged => staged is not null;

    /// <summary>The file the pixels come from; null for textures made in code.</summary>
    public ITextureSource? Source => source;

    /// <summary>Bytes of the image at four per pixel (what a copy of it costs, on either side), without decoding.</summary>
    public long ByteSize => sized ? (long)width * height * 4 : 0;

    /// <summary>Raised by <see cref="MarkPixelsChanged"/> so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (a GPU texture); the engine layer never looks inside.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Smooth (bilinear) or crisp (nearest) sampling when drawn scaled.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// True for a smooth texture that is mostly drawn far smaller than its size (more than about
    /// 3:1): the backend keeps halved copies and samples the nearest, so thin lines do not break
    /// up. Costs a third more GPU memory and the time to make them at upload; art rasterized about
    /// the size it is drawn (all art from files) leaves it false. Read at upload.
    /// </summary>
    public bool Minified { get; set; }

    /// <summary>
    /// True when every pixel is fully opaque, so drawn untinted it hides what lies under it and
    /// needs no blending. Set by a drawing backend when it uploads the pixels; false until then.
    /// </summary>
    public bool IsOpaque { get; set; }

    /// <summary>
    /// Textures of one group may share a page of a <see cref="Atlas.TextureAtlas"/> when the backend
    /// uploads them (art drawn near each other, such as the doll and what she wears, or the screen's
    /// buttons), so drawing them one after another binds one texture. Null keeps the texture alone, as
    /// do crisp or minified sampling. Read at upload; drawing looks the same either way.
    /// </summary>
    public string? AtlasGroup { get; set; }

    /// <summary>
    /// False lets a drawing backend drop the CPU pixels once it has its own copy (art from files,
    /// which never changes): afterwards <see cref="Pixels"/> is null and <see cref="GetPixel"/> reads
    /// clear, unless the texture has a <see cref="Source"/> to decode them from again.
    /// </summary>
    public bool KeepPixels { get; set; } = true;

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkPixelsChanged() => Version++;

    /// <summary>Drops the CPU copy once the backend has its own.</summary>
    public void ReleasePixels() => pixels = null;

    /// <summary>
    /// Decodes the pixels now if the texture has a source and holds none; thread-safe, so a worker
    /// can do it before the main thread draws. False when they cannot be read.
    /// </summary>
    public bool Preload() => pixels is not null || BackendHandle is not null || staged is not null || (source is not null && LoadFromSource() is not null);

    /// <summary>
    /// Frees the CPU pixels and the backend's copy (a handle that is <see cref="IDisposable"/> is
    /// disposed); the next draw decodes the image again. Only textures with a source can be
    /// unloaded; others keep everything and this returns false. Main thread.
    /// </summary>
    public bool Unload()
    {
        if (source is null)
        {
            return false;
        }

        var had = pixels is not null || BackendHandle is not null || staged is not null;
        (BackendHandle as IDisposable)?.Dispose();
        BackendHandle = null;
        lock (gate)
        {
            pixels = null;
            taken = false;
            if (staged is not null)
            {
                stagedPool!.Return(staged);
                (staged, stagedPool) = (null, null);
            }
        }

        return had;
    }

    private Texture EnsureSized()
    {
        if (!sized)
        {
            lock (gate)
            {
                if (!sized)
                {
                    (width, height) = source!.Size;
                    sized = true;
                }
            }
        }

        return this;
    }

    private byte[]? LoadFromSource()
    {
        lock (gate)
        {
            if (pixels is null)
            {
                var loaded = source!.LoadPixels();
                EnsureSized();
                if (loaded is not null && loaded.Length == (long)width * height * 4)
                {
                    pixels = loaded;
                }
            }

            return pixels;
        }
    }

    /// <summary>The pixel at (x, y) from the top-left; transparent outside the image or without CPU pixels.</summary>
    public Color GetPixel(int x, int y)
    {
        var data = Pixels;
        if (data is null || x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return Color.Clear;
        }

        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(data[i], data[i + 1], data[i + 2], data[i + 3]);
    }
}
