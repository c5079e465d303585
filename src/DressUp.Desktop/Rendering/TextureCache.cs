using System.Diagnostics;
using System.Runtime.InteropServices;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Rendering.Atlas;
using Raylib_cs;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded on first draw (or ahead of it, a few a frame) from
/// their CPU pixels (straight alpha, rows from the top); art from files decodes them again after
/// a release. Filtered bilinearly unless the texture asks for crisp pixels: cameras and device
/// profiles scale nearly everything. Textures marked as minified (world art drawn well below its
/// raster size) get mipmaps, sampled bilinearly from the nearest level. Textures of an atlas group
/// go on shared pages (<see cref="TextureAtlas"/>); a page emptied by its last texture stays on the
/// GPU as its group's one spare, for the group's next page.
/// Main thread only.
/// </summary>
internal sealed unsafe partial class TextureCache : IDisposable
{
    private readonly EngineLog log;
    private readonly Func<PixelPool> buffers;
    private readonly HashSet<GpuTexture> uploaded = [];
    private const long CollectAfterBytes = 16L << 20;
    private Texture2D white;
    private long releasedBytes;
    private double bytesPerMillisecond = 1 << 20;
    private int idleFrames;
    // Two seconds at 60 frames a second.
    private const int IdleFramesBeforeTrim = 120;

    /// <param name="log">Where textures with nothing to draw are reported.</param>
    /// <param name="buffers">The pool pixels decoded for an upload come from and go back to.</param>
    public TextureCache(EngineLog log, Func<PixelPool> buffers)
    {
        this.log = log;
        this.buffers = buffers;
    }

    /// <summary>Bytes of the textures on the GPU (mipmaps included).</summary>
    public long GpuBytes { get; private set; }

    /// <summary>Textures uploaded so far, in all.</summary>
    public int UploadCount { get; private set; }

    /// <summary>A 1 × 1 white texture for plain quads.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                white = Upload(new byte[] { 255, 255, 255, 255 }, 1, 1, smooth: false, mipmaps: false);
            }

            return white;
        }
    }

    /// <summary>The GPU texture to draw <paramref name="source"/> of <paramref name="texture"/> from, and that part of it; uploads first if needed.</summary>
    /// <param name="texture">The engine texture.</param>
    /// <param name="source">Texture pixels from its top-left.</param>
    /// <param name="page">The page it lies on, or null when it is alone.</param>
    public (Texture2D Gpu, Rectangle Source) Get(Texture texture, Rect source, out AtlasPage? page)
    {
        var gpu = Get(texture);
        if (texture.BackendHandle is PageMember member)
        {
            page = member.Slot.Page;
            return (gpu, ToRectangle(member.Slot.Map(source)));
        }

        page = null;
        return (gpu, ToRectangle(source));
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public Texture2D Get(Texture texture) => Get(texture, ahead: false);

    /// <param name="texture">The engine texture.</param>
    /// <param name="ahead">Uploaded ahead of its first draw: its strip is worked out on a worker, and it is drawn as its whole box until then.</param>
    private Texture2D Get(Texture texture, bool ahead)
    {
        if (texture.BackendHandle is GpuTexture handle && handle.Version == texture.Version)
        {
            return handle.Gpu;
        }

        if (texture.BackendHandle is PageMember member && member.Version == texture.Version && pages.TryGetValue(member.Slot.Page, out var onPage))
        {
            return onPage;
        }

        if (texture.BackendHandle is GpuTexture or PageMember)
        {
            ((IDisposable)texture.BackendHandle).Dispose();
        }

        texture.BackendHandle = null;
        if (slices.Count > 0 && FinishSlicesNow(texture) is { } sliced)
        {
            return sliced;
        }

        if (StartSlicesFromRows(texture) && FinishSlicesNow(texture) is { } streamed)
        {
            return streamed;
        }

        // Art from files comes in a pooled buffer that goes back right after the upload: one copy,
        // the GPU's, is kept, and the pixels decode again whenever code asks for them.
        var lease = texture.TakeUploadPixels(buffers());
        var pixels = lease.Pixels;
        var scanning = false;
        try
        {
            if (pixels.Length < texture.Width * texture.Height * 4 || texture.Width <= 0 || texture.Height <= 0)
            {
                log.Warning($"Texture '{texture.Name}' has no pixels to draw");
                texture.BackendHandle = new GpuTexture(this, White, texture.Version, 0);
                return White;
            }

            texture.IsOpaque = AllOpaque(pixels.Span[..(texture.Width * texture.Height * 4)]);
            Texture2D gpu;
            if (TryPlace(texture, pixels) is { } placed)
            {
                gpu = placed;
            }
            else
            {
                var mipmaps = texture.Smooth && texture.Minified;
                gpu = Upload(pixels, texture.Width, texture.Height, texture.Smooth, mipmaps);
                var bytes = (long)texture.Width * texture.Height * 4 * (mipmaps ? 4 : 3) / 3;
                var created = new GpuTexture(this, gpu, texture.Version, bytes);
                texture.BackendHandle = created;
                uploaded.Add(created);
                GpuBytes += bytes;
                UploadCount++;
            }

            scanning = FindBands(texture, lease, ahead);
            DropCpuCopy(texture);
            return gpu;
        }
        finally
        {
            if (!scanning)
            {
                lease.Dispose();
            }
        }
    }

    /// <summary>False draws every picture as its whole box (for comparing and measuring); read at upload.</summary>
    public bool UseBands { get; set; } = true;

    /// <summary>The strip a tall picture is drawn as, if it has one (none while it is still being worked out).</summary>
    public static TextureBands? BandsOf(Texture texture) => texture.BackendHandle switch
    {
        GpuTexture alone => alone.Bands,
        PageMember member => member.Bands,
        _ => null,
    };

    /// <summary>
    /// Gives the just uploaded texture its strip: at once for a draw that waits for it, else on a
    /// worker (the scan of a large picture costs up to a millisecond), which then gives the lease
    /// back. True when the worker has the lease.
    /// </summary>
    private bool FindBands(Texture texture, PixelLease lease, bool later)
    {
        if (!UseBands || texture.IsOpaque || texture.BackendHandle is not (GpuTexture or PageMember))
        {
            return false;
        }

        var handle = texture.BackendHandle;
        var (width, height) = (texture.Width, texture.Height);
        if (!later)
        {
            SetBands(handle, TextureBands.Of(lease.Pixels.Span, width, height));
            return false;
        }

        _ = Task.Run(() =>
        {
            try
            {
                SetBands(handle, TextureBands.Of(lease.Pixels.Span, width, height));
            }
            finally
            {
                lease.Dispose();
            }
        });
        return true;
    }

    private static void SetBands(object handle, TextureBands? bands)
    {
        if (handle is GpuTexture alone)
        {
            alone.Bands = bands;
        }
        else if (handle is PageMember member)
        {
            member.Bands = bands;
        }
    }

    /// <summary>Every alpha is 255 (a scan that stops at the first that is not, so cut-out art costs nothing).</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        if (BitConverter.IsLittleEndian)
        {
            // A plain loop of our own, compiled ahead with the program: the library's generic
            // search ran unoptimized the first time, 5 ms over the first frame's sky.
            const ulong alphas = 0xFF000000FF000000ul;
            var pairs = MemoryMarshal.Cast<byte, ulong>(rgba);
            foreach (var pair in pairs)
            {
                if ((pair & alphas) != alphas)
                {
                    return false;
                }
            }

            return (rgba.Length & 7) == 0 || rgba[^1] == 255;
        }

        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private void DropCpuCopy(Texture texture)
    {
        if (!texture.KeepPixels && texture.HasPixels)
        {
            // A CPU copy decoded on demand is dropped too; the collector is asked to hand it back.
            texture.ReleasePixels();
            ReturnReleased(texture.ByteSize);
        }
    }

    /// <summary>
    /// Uploads queued textures for up to <paramref name="budget"/> of this frame, at least one, so
    /// they are on the GPU before they are first drawn. A large one goes up in slices of rows, as
    /// many as the budget has room for each frame, and is ready once whole.
    /// </summary>
    public void UploadAhead(UploadQueue queue, TimeSpan budget)
    {
        var watch = Stopwatch.StartNew();
        SweepLevels();
        idleFrames = queue.Count == 0 ? idleFrames + 1 : 0;
        if (idleFrames >= IdleFramesBeforeTrim && queue.Buffers.FreeBytes > 0)
        {
            // Nothing decoded for a while (a doll's wardrobe is all up): the kept buffers go back to the system too,
            // with what decoding left free in the C heaps. A picture drawn later without the queue (a background
            // shown again) gives its buffer back here the frame after, where it had stayed until the next doll;
            // the heaps' trim (a millisecond or so) waits for the next quiet spell.
            queue.Buffers.Clear();
            if (idleFrames == IdleFramesBeforeTrim)
            {
                NativeHeap.GiveBackFreePages();
            }
        }

        if (MakeNextPageAhead(queue))
        {
            // That takes about the whole budget; in a long frame the texture would have made it anyway, with its own upload on top.
            return;
        }

        var uploadedAny = ContinueSlices(watch, budget, mustProgress: true);
        uploadedAny = UploadLevelsAhead(watch, budget, uploadedAny) || uploadedAny;

        // A texture that would not fit what is left of the budget waits for the next frame, where it
        // goes first; a large one starts its slices when making its empty texture and a slice's
        // worth fit; one that would open a page goes first in a frame, after the page is made ahead.
        bool Fits(Texture next) => !uploadedAny || (PageToMake(next) is null && (GoesInSlices(next)
            ? budget.TotalMilliseconds - watch.Elapsed.TotalMilliseconds is var left && left > 0 && left >= budget.TotalMilliseconds / 4 && StartFits(next, left)
            : watch.Elapsed.TotalMilliseconds + (next.ByteSize / bytesPerMillisecond) <= budget.TotalMilliseconds));
        while ((watch.Elapsed < budget || !uploadedAny) && queue.TryTake(Fits, out var texture))
        {
            if (texture.IsAlive && texture.BackendHandle is null && !IsSlicing(texture) && (texture.HasPixels || texture.HasStaged || texture.Source is not null))
            {
                if (GoesInSlices(texture))
                {
                    StartSlices(texture);
                    uploadedAny = ContinueSlices(watch, budget, mustProgress: !uploadedAny) || uploadedAny;
                    continue;
                }

                var start = watch.Elapsed.TotalMilliseconds;
                Get(texture, ahead: true);
                Learn(texture.ByteSize, watch.Elapsed.TotalMilliseconds - start);
                uploadedAny = true;
            }
        }

        if (!uploadedAny && queue.Count == 0 && slices.Count == 0)
        {
            // A frame with nothing to upload makes a group's first page, so its first texture does not.
            MakePageAhead();
        }
    }

    // How fast uploads have gone lately, in bytes a millisecond: small ones say little, so only large ones count.
    private void Learn(long bytes, double milliseconds)
    {
        if (bytes >= 256 << 10 && milliseconds > 0.01)
        {
            bytesPerMillisecond = (0.7 * bytesPerMillisecond) + (0.3 * bytes / milliseconds);
        }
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
        foreach (var handle in uploaded.ToArray())
        {
            handle.Dispose();
        }

        DropSlices();
        DisposePages();

        if (white.Id != 0)
        {
            Raylib.UnloadTexture(white);
            white = default;
        }
    }

    private static void SampleNearestLevel(Texture2D gpu)
    {
        if (gpu.Mipmaps > 1)
        {
            // Bilinear within the nearest level: a shrunk drawing keeps its thin lines at the
            // cost of one level's lookups, not the two that blending levels takes.
            const int minFilter = 0x2801;
            const int linearMipmapNearest = 0x2701;
            Rlgl.TextureParameters(gpu.Id, minFilter, linearMipmapNearest);
        }
    }

    private static Texture2D Upload(ReadOnlyMemory<byte> rgba, int width, int height, bool smooth, bool mipmaps)
    {
        using (var pin = rgba.Pin())
        {
            var image = new Image
            {
                Data = pin.Pointer,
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

            Raylib.SetTextureFilter(gpu, !smooth ? TextureFilter.Point : TextureFilter.Bilinear);
            SampleNearestLevel(gpu);

            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    /// <summary>The GPU copy of one texture; disposing it (a release) frees it.</summary>
    private sealed class GpuTexture(TextureCache cache, Texture2D gpu, int version, long bytes) : IDisposable
    {
        private bool freed;
        private TextureBands? bands;

        public long Bytes => bytes;

        /// <summary>Set from a worker once its scan is done; read by draws on the main thread.</summary>
        public TextureBands? Bands { get => Volatile.Read(ref bands); set => Volatile.Write(ref bands, value); }

        public Texture2D Gpu { get; } = gpu;

        public int Version { get; } = version;

        /// <summary>Smaller copies for drawing it well below its size, once asked for.</summary>
        public ReducedLevels? Levels { get; set; }

        public void Dispose()
        {
            if (freed || Gpu.Id == cache.white.Id)
            {
                freed = true;
                return;
            }

            freed = true;
            if (Levels is { } levels)
            {
                cache.GpuBytes -= levels.GpuBytes;
                levels.Dispose();
            }

            Raylib.UnloadTexture(Gpu);
            cache.uploaded.Remove(this);
            cache.GpuBytes -= bytes;
        }
    }
}
