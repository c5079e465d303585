using DressUp.Platform.Rendering;
using Raylib_cs;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// Copies of a texture at a half and a quarter of its size, for drawing it well below its size:
/// a software renderer samples a large texture drawn at half its size at twice the memory cost
/// of a copy drawn at its own size. Made on a worker from a fresh decode of the texture's file
/// (the GPU holds the only copy after an upload), then uploaded on the main thread when a draw
/// asks for them. Each level averages 2 × 2 texels of the one above by coverage (colour weighted
/// by alpha), and an odd last row or column repeats its edge.
/// </summary>
internal sealed unsafe class ReducedLevels : IDisposable
{
    // Rows of the picture read at once when it is made from its file's rows; even, so bands halve as the whole does.
    private const int BandRows = 32;

    private const int Running = 0;
    private const int Made = 1;
    private const int Dropped = 2;

    private readonly Task<Level[]?> job;
    private int state;
    private Texture2D[]? gpu;

    // Per level, the frame a draw last took it; a level given back is null in gpu.
    private int[] lastAsked = [];

    private ReducedLevels(Task<Level[]?> job) => this.job = job;

    /// <summary>Not on the GPU yet, and not given up: the worker is making them, or they wait for <see cref="Upload"/>.</summary>
    public bool InProgress => gpu is null && (!job.IsCompleted || IsMade);

    /// <summary>Made, and waiting to go up (<see cref="Upload"/>).</summary>
    public bool IsMade => gpu is null && job.IsCompletedSuccessfully && Volatile.Read(ref state) == Made && job.Result is not null;

    /// <summary>Bytes the levels will take on the GPU once made (what their upload costs).</summary>
    public long MadeBytes => IsMade ? job.Result!.Sum(level => (long)level.Width * level.Height * 4) : 0;

    /// <summary>Bytes of the levels on the GPU.</summary>
    public long GpuBytes { get; private set; }

    /// <summary>Starts making <paramref name="count"/> levels of <paramref name="texture"/> on a worker.</summary>
    public static ReducedLevels Start(Texture texture, int count, PixelPool pool)
    {
        var (source, width, height) = (texture.Source!, texture.Width, texture.Height);
        ReducedLevels? levels = null;
        var job = new Task<Level[]?>(() => levels!.Make(source, width, height, count, pool));
        levels = new ReducedLevels(job);
        job.Start(TaskScheduler.Default);
        return levels;
    }

    /// <summary>The GPU copy of level <paramref name="level"/> (1 is half the size); null until <see cref="Upload"/> and once given back.</summary>
    public Texture2D? Get(int level) => gpu is not null && level - 1 < gpu.Length && gpu[level - 1].Id != 0 ? gpu[level - 1] : null;

    /// <summary>True once level <paramref name="level"/> went up and was given back (<see cref="GiveBackIdle"/>): a draw that wants it again needs a new set.</summary>
    public bool IsGivenBack(int level) => gpu is not null && level - 1 < gpu.Length && gpu[level - 1].Id == 0;

    /// <summary>Notes that a draw in frame <paramref name="frame"/> took level <paramref name="level"/>.</summary>
    public void Asked(int level, int frame)
    {
        if (level - 1 < lastAsked.Length)
        {
            lastAsked[level - 1] = frame;
        }
    }

    /// <summary>Bytes of the levels on the GPU that a draw took after frame <paramref name="since"/>.</summary>
    public long BytesAskedSince(int since)
    {
        long bytes = 0;
        for (var i = 0; gpu is not null && i < gpu.Length; i++)
        {
            bytes += gpu[i].Id != 0 && lastAsked[i] >= since ? (long)gpu[i].Width * gpu[i].Height * 4 : 0;
        }

        return bytes;
    }

    /// <summary>Frees the GPU copy of each level no draw took after frame <paramref name="since"/>; the bytes freed.</summary>
    public long GiveBackIdle(int since)
    {
        if (gpu is null)
        {
            return 0;
        }

        long freed = 0;
        for (var i = 0; i < gpu.Length; i++)
        {
            if (gpu[i].Id != 0 && lastAsked[i] < since)
            {
                freed += (long)gpu[i].Width * gpu[i].Height * 4;
                Raylib.UnloadTexture(gpu[i]);
                gpu[i] = default;
            }
        }

        GpuBytes -= freed;
        return freed;
    }

    /// <summary>Uploads the levels once they are made (main thread), in frame <paramref name="frame"/>; nothing before that or after the first call.</summary>
    public void Upload(int frame = 0)
    {
        if (!IsMade)
        {
            return;
        }

        var made = job.Result!;
        gpu = new Texture2D[made.Length];
        lastAsked = new int[made.Length];
        for (var i = 0; i < made.Length; i++)
        {
            gpu[i] = UploadLevel(made[i]);
            lastAsked[i] = frame;
            GpuBytes += (long)made[i].Width * made[i].Height * 4;
            made[i].Pool.Return(made[i].Pixels);
        }
    }

    public void Dispose()
    {
        if (gpu is not null)
        {
            foreach (var level in gpu)
            {
                if (level.Id != 0)
                {
                    Raylib.UnloadTexture(level);
                }
            }

            (gpu, GpuBytes) = ([], 0);
            return;
        }

        // Made but never uploaded: its buffers go back here; still running: the worker gives them back.
        if (Interlocked.Exchange(ref state, Dropped) == Made && job.IsCompletedSuccessfully && job.Result is { } made)
        {
            foreach (var level in made)
            {
                level.Pool.Return(level.Pixels);
            }
        }
    }

    private Level[]? Make(ITextureSource source, int width, int height, int count, PixelPool pool)
    {
        var (w, h) = ((width + 1) / 2, (height + 1) / 2);
        var half = FromRows(source, width, height, pool) ?? FromWhole(source, width, height, pool);
        if (half is null)
        {
            return null;
        }

        var levels = new Level[count];
        levels[0] = new Level(half, w, h, pool);
        for (var i = 1; i < count; i++)
        {
            var above = levels[i - 1];
            (w, h) = ((above.Width + 1) / 2, (above.Height + 1) / 2);
            levels[i] = new Level(pool.Rent(w * h * 4), w, h, pool);
            Halve(above.Pixels.GetSpan(), above.Width, above.Height, levels[i].Pixels.GetSpan());
        }

        if (Interlocked.CompareExchange(ref state, Made, Running) == Dropped)
        {
            foreach (var level in levels)
            {
                pool.Return(level.Pixels);
            }

            return null;
        }

        return levels;
    }

    // The half from a fresh decode of the whole picture; null when it cannot be read.
    private static PixelBuffer? FromWhole(ITextureSource source, int width, int height, PixelPool pool)
    {
        var pixels = source.LoadPixels(pool);
        if (pixels is null || pixels.Length < width * height * 4)
        {
            if (pixels is not null)
            {
                pool.Return(pixels);
            }

            return null;
        }

        var half = pool.Rent(((width + 1) / 2) * ((height + 1) / 2) * 4);
        Halve(pixels.GetSpan(), width, height, half.GetSpan());
        pool.Return(pixels);
        return half;
    }

    // The half from the file's rows, a band at a time, so a large picture is never held whole here; null when its source has no rows or they end early.
    private static PixelBuffer? FromRows(ITextureSource source, int width, int height, PixelPool pool)
    {
        using var rows = source.OpenRows();
        if (rows is null || rows.Width != width || rows.Height != height)
        {
            return null;
        }

        var w = (width + 1) / 2;
        var half = pool.Rent(w * ((height + 1) / 2) * 4);
        var band = pool.Rent(BandRows * width * 4);
        try
        {
            for (int read, into = 0; (read = rows.Read(band.GetSpan()[..(BandRows * width * 4)])) > 0; into += (read + 1) / 2)
            {
                // Bands of an even count of rows halve as the whole would; an odd last row repeats itself, as the whole's does.
                Halve(band.GetSpan(), width, read, half.GetSpan()[(into * w * 4)..]);
            }

            return half;
        }
        catch (InvalidDataException)
        {
            pool.Return(half);
            return null;
        }
        finally
        {
            pool.Return(band);
        }
    }

    /// <summary>Each pixel of <paramref name="half"/> from 2 × 2 of <paramref name="rgba"/>: alpha averaged, colour averaged by alpha.</summary>
    public static void Halve(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> half)
    {
        var (w, h) = ((width + 1) / 2, (height + 1) / 2);
        var stride = width * 4;
        for (var y = 0; y < h; y++)
        {
            var top = 2 * y * stride;
            var bottom = Math.Min((2 * y) + 1, height - 1) * stride;
            var into = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                var left = 8 * x;
                var right = Math.Min((2 * x) + 1, width - 1) * 4;
                var (a0, a1, a2, a3) = (rgba[top + left + 3], rgba[top + right + 3], rgba[bottom + left + 3], rgba[bottom + right + 3]);
                var alpha = a0 + a1 + a2 + a3;
                var o = into + (x * 4);
                if (alpha == 0)
                {
                    half.Slice(o, 4).Clear();
                    continue;
                }

                for (var c = 0; c < 3; c++)
                {
                    var sum = (rgba[top + left + c] * a0) + (rgba[top + right + c] * a1) + (rgba[bottom + left + c] * a2) + (rgba[bottom + right + c] * a3);
                    half[o + c] = (byte)((sum + (alpha / 2)) / alpha);
                }

                half[o + 3] = (byte)((alpha + 2) / 4);
            }
        }
    }

    private static Texture2D UploadLevel(Level level)
    {
        using var pin = level.Pixels.Pin();
        var image = new Image { Data = pin.Pointer, Width = level.Width, Height = level.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private readonly record struct Level(PixelBuffer Pixels, int Width, int Height, PixelPool Pool);
}
