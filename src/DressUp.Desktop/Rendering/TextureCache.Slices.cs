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

    // How fast rows read from a file (inflated, scanned) go up, in bytes a millisecond: slower than
    // pixels already decoded, and learnt apart, so it does not slow the pace of those.
    private double readBytesPerMillisecond = 256 << 10;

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
        if (StartFromRows(texture))
        {
            return;
        }

        var lease = texture.TakeUploadPixels(buffers());
        var pixels = lease.Pixels;
        if (pixels.Length < texture.ByteSize)
        {
            lease.Dispose();
            Get(texture);
            return;
        }

        var (gpu, bytes) = MakeSliceTexture(texture);
        var useBands = UseBands;
        var (width, height) = (texture.Width, texture.Height);
        var scan = Task.Run(() => Scan(pixels, width, height, useBands));
        slices.Add(new Slice(texture, texture.Version, lease, gpu, bytes, scan));
    }

    /// <summary>
    /// Starts a large picture that must be drawn now (no CPU copy, nothing staged) from its file's
    /// rows, so it is read band by band rather than into a buffer of its whole size; false when its
    /// source cannot give rows.
    /// </summary>
    private bool StartSlicesFromRows(Texture texture) => !texture.HasPixels && !texture.HasStaged && GoesInSlices(texture) && StartFromRows(texture);

    // Read from its file band by band as the slices go up: no buffer of the whole picture. False when the texture has no rows to give.
    private bool StartFromRows(Texture texture)
    {
        if (texture.TakeUploadRows() is not { } rows)
        {
            return false;
        }

        var (gpu, bytes) = MakeSliceTexture(texture);
        slices.Add(new Slice(texture, texture.Version, rows, buffers().Rent(SliceRows * texture.Width * 4), buffers(), gpu, bytes, UseBands));
        return true;
    }

    // The empty GPU texture slices fill, counted on the GPU from now; learns how fast the driver makes one.
    private (Texture2D Gpu, long Bytes) MakeSliceTexture(Texture texture)
    {
        var making = Stopwatch.GetTimestamp();
        var gpu = NewTexture(texture.Width, texture.Height, texture.Smooth);
        var took = Stopwatch.GetElapsedTime(making).TotalMilliseconds;
        if (took > 0.01)
        {
            madeBytesPerMillisecond = (0.7 * madeBytesPerMillisecond) + (0.3 * texture.ByteSize / took);
        }

        var bytes = (long)texture.Width * texture.Height * 4 * (texture.Smooth && texture.Minified ? 4 : 3) / 3;
        GpuBytes += bytes;
        return (gpu, bytes);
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
                var rate = slice.Lease is null ? readBytesPerMillisecond : bytesPerMillisecond;
                var rows = Math.Max(SliceRows, (int)(left * rate / rowBytes) / SliceRows * SliceRows);
                var start = watch.Elapsed.TotalMilliseconds;
                if (!TryUpload(slice, rows, out var sent))
                {
                    slices.RemoveAt(i);
                    continue;
                }

                var took = watch.Elapsed.TotalMilliseconds - start;
                if (slice.Lease is not null)
                {
                    Learn((long)sent * rowBytes, took);
                }
                else if (took > 0.01)
                {
                    readBytesPerMillisecond = (0.7 * readBytesPerMillisecond) + (0.3 * sent * rowBytes / took);
                }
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

        if (!TryUpload(slice, texture.Height, out _))
        {
            return null;
        }

        // Never wait for the worker, which may sit behind a wardrobe's decoding: scan here if it has not yet.
        return Finish(slice, slice.Scan.IsCompleted ? slice.Scan.Result : Scan(slice.Lease!.Pixels, texture.Width, texture.Height, UseBands));
    }

    // A file torn part way through its rows: the slice is dropped, and the texture's next draw reads it whole (which reports or redraws it).
    private bool TryUpload(Slice slice, int rows, out int sent)
    {
        try
        {
            sent = slice.Upload(rows);
            return true;
        }
        catch (InvalidDataException)
        {
            Drop(slice);
            sent = 0;
            return false;
        }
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

    /// <summary>
    /// One large texture on its way up: its GPU texture, the rows sent so far, and where they come
    /// from: leased pixels (scanned by a worker meanwhile) or its file's rows, read a band at a time
    /// into a small buffer and scanned as they pass.
    /// </summary>
    private sealed class Slice
    {
        private readonly Platform.Rendering.PixelRows? rows;
        private Platform.Rendering.PixelBuffer? band;
        private readonly Platform.Rendering.PixelPool? bandPool;
        private readonly TextureBandScan? scanner;
        private int rowsUp;

        public Slice(Texture texture, int version, Platform.Rendering.PixelLease lease, Texture2D gpu, long bytes, Task<(bool Opaque, TextureBands? Bands)> scan)
        {
            (Texture, Version, Lease, Gpu, Bytes, Scan) = (texture, version, lease, gpu, bytes, scan);
        }

        public Slice(Texture texture, int version, Platform.Rendering.PixelRows rows, Platform.Rendering.PixelBuffer band, Platform.Rendering.PixelPool bandPool, Texture2D gpu, long bytes, bool useBands)
        {
            (Texture, Version, Gpu, Bytes) = (texture, version, gpu, bytes);
            (this.rows, this.band, this.bandPool) = (rows, band, bandPool);
            scanner = new TextureBandScan(texture.Width, texture.Height);
            UseBands = useBands;
            Scan = new TaskCompletionSource<(bool Opaque, TextureBands? Bands)>().Task;
        }

        public Texture Texture { get; }

        public int Version { get; }

        /// <summary>The whole picture's pixels; null when read from the file's rows.</summary>
        public Platform.Rendering.PixelLease? Lease { get; }

        public Texture2D Gpu { get; }

        public long Bytes { get; }

        /// <summary>Opacity and strip: from a worker for leased pixels, or once the last row is read.</summary>
        public Task<(bool Opaque, TextureBands? Bands)> Scan { get; private set; }

        private bool UseBands { get; }

        public bool AllRowsUp => rowsUp >= Texture.Height;

        /// <summary>Gives the pixels back to their pool, once the worker no longer reads them (from its thread if it still does); closes the rows.</summary>
        public void ReleaseLease()
        {
            if (rows is not null)
            {
                rows.Dispose();
                if (band is not null)
                {
                    bandPool!.Return(band);
                    band = null;
                }

                return;
            }

            if (Scan.IsCompleted)
            {
                Lease!.Dispose();
            }
            else
            {
                _ = Scan.ContinueWith(_ => Lease!.Dispose(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }
        }

        /// <summary>Sends up to <paramref name="count"/> more rows; the rows sent.</summary>
        /// <exception cref="InvalidDataException">The file's rows end early.</exception>
        public int Upload(int count)
        {
            count = Math.Min(count, Texture.Height - rowsUp);
            if (count <= 0)
            {
                return 0;
            }

            var rowBytes = Texture.Width * 4;
            if (rows is null)
            {
                using (var pin = Lease!.Pixels.Slice(rowsUp * rowBytes, count * rowBytes).Pin())
                {
                    Rlgl.UpdateTexture(Gpu.Id, 0, rowsUp, Texture.Width, count, PixelFormat.UncompressedR8G8B8A8, pin.Pointer);
                }

                rowsUp += count;
                return count;
            }

            for (var left = count; left > 0;)
            {
                var span = band!.GetSpan()[..(Math.Min(left, SliceRows) * rowBytes)];
                var read = rows.Read(span);
                if (read == 0)
                {
                    throw new InvalidDataException("no rows left to read");
                }

                scanner!.Add(span[..(read * rowBytes)], rowsUp);
                using (var pin = band.Pin())
                {
                    Rlgl.UpdateTexture(Gpu.Id, 0, rowsUp, Texture.Width, read, PixelFormat.UncompressedR8G8B8A8, pin.Pointer);
                }

                (rowsUp, left) = (rowsUp + read, left - read);
            }

            if (AllRowsUp)
            {
                Scan = Task.FromResult((scanner!.Opaque, UseBands && !scanner.Opaque ? scanner.Finish() : null));
            }

            return count;
        }
    }
}
