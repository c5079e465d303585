using System.Diagnostics;
using Raylib_cs;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

internal sealed unsafe partial class TextureCache
{
    // Larger than anything a page takes (a sixteenth of 2048²): such a picture alone (a background,
    // a whole figure) costs several milliseconds to upload, more than a frame's budget.
    private const long SliceAboveBytes = 1L << 20;

    // Rows go up in bands at least this tall, so a slow frame still makes headway.
    private const int SliceRows = 32;

    private readonly List<Slice> slices = [];

    // How fast the driver makes an empty texture, in bytes a millisecond: a software one clears
    // all of it first (about 2 ms for 4 MB), so a large one is started only where that fits.
    private double madeBytesPerMillisecond = 2 << 20;

    /// <summary>Large textures being uploaded ahead in slices of rows, one slice per frame's budget; each is drawable once whole.</summary>
    public int SlicesInFlight => slices.Count;

    /// <summary>
    /// Uploaded ahead in slices over frames (only then ready to draw) rather than at once: large
    /// art alone on the GPU, when ahead of its first draw.
    /// </summary>
    private bool GoesInSlices(Texture texture) =>
        (long)texture.Width * texture.Height * 4 > SliceAboveBytes && texture.Height > SliceRows
        && !(UsePages && texture.AtlasGroup is not null && texture.Smooth && !texture.Minified && atlas.Takes(texture.Width, texture.Height));

    /// <summary>Whether starting the slices of <paramref name="texture"/> (making its empty GPU texture) fits <paramref name="left"/> milliseconds.</summary>
    private bool StartFits(Texture texture, double left) => left >= texture.ByteSize / madeBytesPerMillisecond;

    private bool IsSlicing(Texture texture) => slices.Exists(s => ReferenceEquals(s.Texture, texture));

    /// <summary>
    /// Takes the pixels and makes the GPU texture (empty); its strip and opacity are worked out
    /// on a worker meanwhile, from the same pixels, which stay leased until it is whole.
    /// </summary>
    private void StartSlices(Texture texture)
    {
        var lease = texture.TakeUploadPixels(buffers());
        var pixels = lease.Pixels;
        var size = texture.Width * texture.Height * 4;
        if (pixels.Length < size)
        {
            lease.Dispose();
            Get(texture);
            return;
        }

        var making = Stopwatch.GetTimestamp();
        var gpu = NewTexture(texture.Width, texture.Height, texture.Smooth);
        var took = Stopwatch.GetElapsedTime(making).TotalMilliseconds;
        if (took > 0.01)
        {
            madeBytesPerMillisecond = (0.7 * madeBytesPerMillisecond) + (0.3 * size / took);
        }

        var bytes = (long)texture.Width * texture.Height * 4 * (texture.Smooth && texture.Minified ? 4 : 3) / 3;
        GpuBytes += bytes;
        var useBands = UseBands;
        var (width, height) = (texture.Width, texture.Height);
        var scan = Task.Run(() => Scan(pixels, width, height, useBands));
        slices.Add(new Slice(texture, texture.Version, lease, gpu, bytes, scan));
    }

    private static (bool Opaque, TextureBands? Bands) Scan(ReadOnlyMemory<byte> pixels, int width, int height, bool useBands)
    {
        var opaque = AllOpaque(pixels.Span[..(width * height * 4)]);
        return (opaque, useBands && !opaque ? TextureBands.Of(pixels.Span, width, height) : null);
    }

    /// <summary>
    /// Goes on with the slices under way within the budget, and at least one band of rows when
    /// <paramref name="mustProgress"/> (nothing else went up this frame); true when it did any work.
    /// </summary>
    private bool ContinueSlices(Stopwatch watch, TimeSpan budget, bool mustProgress)
    {
        var worked = false;
        for (var i = 0; i < slices.Count;)
        {
            var slice = slices[i];
            if (!slice.Texture.IsAlive || slice.Texture.Version != slice.Version || slice.Texture.BackendHandle is not null)
            {
                // Released, changed or uploaded by another way meanwhile: this copy is stale.
                Drop(slice);
                slices.RemoveAt(i);
                continue;
            }

            if (!slice.AllRowsUp)
            {
                var left = budget.TotalMilliseconds - watch.Elapsed.TotalMilliseconds;
                if (left <= 0 && !(mustProgress && !worked))
                {
                    break;
                }

                var rowBytes = slice.Texture.Width * 4;
                var rows = Math.Max(SliceRows, (int)(left * bytesPerMillisecond / rowBytes) / SliceRows * SliceRows);
                var start = watch.Elapsed.TotalMilliseconds;
                var sent = slice.Upload(rows);
                Learn((long)sent * rowBytes, watch.Elapsed.TotalMilliseconds - start);
                worked = true;
            }

            if (slice.AllRowsUp && slice.Scan.IsCompleted)
            {
                Finish(slice, slice.Scan.Result);
                slices.RemoveAt(i);
                worked = true;
                continue;
            }

            i++;
        }

        return worked;
    }

    /// <summary>A texture mid-slice that must be drawn now: the rest of it goes up at once.</summary>
    private Texture2D? FinishSlicesNow(Texture texture)
    {
        var index = slices.FindIndex(s => ReferenceEquals(s.Texture, texture));
        if (index < 0)
        {
            return null;
        }

        var slice = slices[index];
        slices.RemoveAt(index);
        if (texture.Version != slice.Version)
        {
            Drop(slice);
            return null;
        }

        slice.Upload(texture.Height);
        // Never wait for the worker, which may sit behind a wardrobe's decoding: scan here if it has not yet.
        return Finish(slice, slice.Scan.IsCompleted ? slice.Scan.Result : Scan(slice.Lease.Pixels, texture.Width, texture.Height, UseBands));
    }

    private Texture2D Finish(Slice slice, (bool Opaque, TextureBands? Bands) scanned)
    {
        var texture = slice.Texture;
        var (opaque, bands) = scanned;
        texture.IsOpaque = opaque;
        var gpu = slice.Gpu;
        if (texture.Smooth && texture.Minified)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            SampleNearestLevel(gpu);
        }

        var created = new GpuTexture(this, gpu, slice.Version, slice.Bytes) { Bands = bands };
        texture.BackendHandle = created;
        uploaded.Add(created);
        UploadCount++;
        DropCpuCopy(texture);
        slice.ReleaseLease();
        return gpu;
    }

    private void Drop(Slice slice)
    {
        slice.ReleaseLease();
        Raylib.UnloadTexture(slice.Gpu);
        GpuBytes -= slice.Bytes;
    }

    private void DropSlices()
    {
        foreach (var slice in slices)
        {
            Drop(slice);
        }

        slices.Clear();
    }

    private static Texture2D NewTexture(int width, int height, bool smooth)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>One large texture on its way up: its leased pixels, its GPU texture and the rows sent so far.</summary>
    private sealed class Slice(Texture texture, int version, Platform.Rendering.PixelLease lease, Texture2D gpu, long bytes, Task<(bool Opaque, TextureBands? Bands)> scan)
    {
        private int rowsUp;

        public Texture Texture { get; } = texture;

        public int Version { get; } = version;

        public Platform.Rendering.PixelLease Lease { get; } = lease;

        public Texture2D Gpu { get; } = gpu;

        public long Bytes { get; } = bytes;

        public Task<(bool Opaque, TextureBands? Bands)> Scan { get; } = scan;

        public bool AllRowsUp => rowsUp >= Texture.Height;

        /// <summary>Gives the pixels back to their pool, once the worker no longer reads them (from its thread if it still does).</summary>
        public void ReleaseLease()
        {
            if (Scan.IsCompleted)
            {
                Lease.Dispose();
            }
            else
            {
                _ = Scan.ContinueWith(_ => Lease.Dispose(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }
        }

        /// <summary>Sends up to <paramref name="rows"/> more rows; the rows sent.</summary>
        public int Upload(int rows)
        {
            var count = Math.Min(rows, Texture.Height - rowsUp);
            if (count <= 0)
            {
                return 0;
            }

            var rowBytes = Texture.Width * 4;
            using (var pin = Lease.Pixels.Slice(rowsUp * rowBytes, count * rowBytes).Pin())
            {
                Rlgl.UpdateTexture(Gpu.Id, 0, rowsUp, Texture.Width, count, PixelFormat.UncompressedR8G8B8A8, pin.Pointer);
            }

            rowsUp += count;
            return count;
        }
    }
}
