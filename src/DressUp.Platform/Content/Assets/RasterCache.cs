using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Content.Assets;

/// <summary>
/// Rasterized art kept on disk between runs, keyed by the source bytes and the import
/// settings, so a second start reads pixels instead of drawing SVG again. Thread-safe;
/// a missing, corrupt or unwritable cache only costs a new rasterization. A read-only seed
/// (entries made ahead, shipped with the game) answers what the cache itself does not hold.
/// </summary>
public sealed partial class RasterCache
{
    // Bump when rasterization changes its output, so old entries are not used.
    private const string Version = "raster-2";
    private const int MaxOutlinePoints = 1 << 20;
    private static readonly byte[] magic = "DUR2"u8.ToArray();

    private readonly HashSet<string> reportedSeeds = [];
    private readonly Action<string>? seedProblem;

    /// <param name="folder">Where entries live; null keeps nothing on disk.</param>
    /// <param name="seedFolder">Entries made ahead with the same keys, read when the folder has none and never written; null for none.</param>
    /// <param name="seedProblem">Told once per seed file that exists but cannot be read (the line to log); the art is drawn instead.</param>
    public RasterCache(string? folder, string? seedFolder = null, Action<string>? seedProblem = null)
    {
        Folder = folder;
        SeedFolder = seedFolder;
        this.seedProblem = seedProblem;
    }

    public string? Folder { get; }

    public string? SeedFolder { get; }

    /// <summary>A seed folder with at least one entry: some art needs no rasterizing even while <see cref="IsEmpty"/>.</summary>
    public bool HasSeed => HasEntries(SeedFolder);

    /// <summary>Holds no entry (no folder, a missing one, or none written yet): the art shown next will be rasterized.</summary>
    public bool IsEmpty => !HasEntries(Folder);

    private static bool HasEntries(string? folder)
    {
        try
        {
            return folder is not null && Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*.raster").Any();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The cache key of a source file drawn with the given settings text.</summary>
    public static string KeyOf(byte[] source, string settings)
    {
        var header = Encoding.UTF8.GetBytes(Version + "|" + settings + "|");
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(header);
        hash.AppendData(source);
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..40];
    }

    /// <summary>An entry's size and placement without its pixels (an image with no pixels); null when there is none.</summary>
    public RasterImage? TryLoadHeader(string key) => Read(key, withPixels: false);

    /// <summary>An entry with its pixels, in a buffer rented from <paramref name="pool"/> when given (<see cref="RasterImage.Buffer"/>); null when there is none.</summary>
    public RasterImage? TryLoad(string key, PixelPool? pool = null) => Read(key, withPixels: true, pool);

    /// <summary>
    /// An entry's pixels as a reader of rows (no buffer of the whole picture); null when there is none
    /// or it cannot be read. A reader may still find the entry torn part way (its read says so).
    /// </summary>
    public PixelRows? OpenRows(string key)
    {
        foreach (var folder in new[] { Folder, SeedFolder })
        {
            if (folder is null)
                continue;
            FileStream? file = null;
            try
            {
                file = File.OpenRead(Path.Combine(folder, key + ".raster"));
                using (var reader = new BinaryReader(file, Encoding.UTF8, leaveOpen: true))
                {
                    var (numbers, _) = ReadHeader(reader);
                    return new PixelRows(new DeflateStream(file, CompressionMode.Decompress), numbers[0], numbers[1]);
                }
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // Missing or corrupt here: the seed may have it, else the whole-picture read reports or draws it.
                file?.Dispose();
            }
        }
        return null;
    }

    // Reads up to the pixels: size, frame size and crop, and the outline. Throws for one that is not an entry (invalid data).
    private static (int[] Numbers, System.Numerics.Vector2[][] Outline) ReadHeader(BinaryReader reader)
    {
        if (!reader.ReadBytes(4).AsSpan().SequenceEqual(magic))
            throw new InvalidDataException("not an art cache entry");
        var numbers = new int[6];
        for (var i = 0; i < numbers.Length; i++)
            numbers[i] = reader.ReadInt32();
        var (width, height) = (numbers[0], numbers[1]);
        if (width <= 0 || height <= 0 || width > SvgRasterizer.MaxSide || height > SvgRasterizer.MaxSide)
            throw new InvalidDataException($"size {width} x {height} out of bounds");
        return (numbers, ReadOutline(reader));
    }

    private RasterImage? Read(string key, bool withPixels, PixelPool? pool = null)
    {
        // Looked for first: a start with an empty cache would otherwise throw for every picture, and a
        // process's first exceptions cost tens of milliseconds before its first frame.
        if (Folder is not null && File.Exists(Path.Combine(Folder, key + ".raster")))
        {
            try
            {
                return ReadFile(Path.Combine(Folder, key + ".raster"), withPixels, pool);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // Missing or corrupt: the seed may have it, else it is drawn again and rewritten.
            }
        }
        return SeedFolder is null ? null : ReadSeed(Path.Combine(SeedFolder, key + ".raster"), withPixels, pool);
    }

    // Throws for a missing file (IO) and for one that is not an entry (invalid data).
    private static RasterImage ReadFile(string path, bool withPixels, PixelPool? pool)
    {
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file);
        var (numbers, outline) = ReadHeader(reader);
        var (width, height) = (numbers[0], numbers[1]);
        if (!withPixels)
            return new RasterImage(width, height, [], numbers[2], numbers[3], numbers[4], numbers[5]) { Outline = outline };
        var length = width * height * 4;
        using var inflate = new DeflateStream(file, CompressionMode.Decompress);
        if (pool is null)
        {
            var pixels = new byte[length];
            inflate.ReadExactly(pixels, 0, length);
            return new RasterImage(width, height, pixels, numbers[2], numbers[3], numbers[4], numbers[5]) { Outline = outline };
        }

        var buffer = pool.Rent(length);
        try
        {
            inflate.ReadExactly(buffer.GetSpan()[..length]);
        }
        catch
        {
            // A torn entry is read again from elsewhere: the buffer goes back rather than waiting for the collector.
            pool.Return(buffer);
            throw;
        }

        return new RasterImage(width, height, [], numbers[2], numbers[3], numbers[4], numbers[5]) { Outline = outline, Buffer = buffer };
    }

    /// <summary>Writes an entry by temp file and rename, so a reader never sees half of one. Failures are ignored.</summary>
    public void Store(string key, RasterImage image)
    {
        if (Folder is null)
            return;
        var target = Path.Combine(Folder, key + ".raster");
        // Named by process and thread: two games sharing a cache may write one entry at once.
        var temp = $"{target}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = File.Create(temp))
            {
                var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
                writer.Write(magic);
                foreach (var number in new[] { image.Width, image.Height, image.FrameWidth, image.FrameHeight, image.CropX, image.CropY })
                    writer.Write(number);
                WriteOutline(writer, image.Outline);
                writer.Flush();
                using var deflate = new DeflateStream(file, CompressionLevel.Fastest);
                deflate.Write(image.Pixels, 0, image.Width * image.Height * 4);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
        }
    }

    // The outline rides with the pixels: a polygon count, then per polygon a point count and x, y floats.
    private static void WriteOutline(BinaryWriter writer, System.Numerics.Vector2[][] outline)
    {
        writer.Write(outline.Length);
        foreach (var polygon in outline)
        {
            writer.Write(polygon.Length);
            foreach (var point in polygon)
            {
                writer.Write(point.X);
                writer.Write(point.Y);
            }
        }
    }

    private static System.Numerics.Vector2[][] ReadOutline(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        if (count is < 0 or > MaxOutlinePoints)
            throw new InvalidDataException("outline out of bounds");
        var outline = new System.Numerics.Vector2[count][];
        var total = 0;
        for (var i = 0; i < count; i++)
        {
            var points = reader.ReadInt32();
            total += points;
            if (points < 0 || total > MaxOutlinePoints)
                throw new InvalidDataException("outline out of bounds");
            outline[i] = new System.Numerics.Vector2[points];
            for (var j = 0; j < points; j++)
                outline[i][j] = new System.Numerics.Vector2(reader.ReadSingle(), reader.ReadSingle());
        }
        return outline;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left for the next successful write to replace.
        }
    }
}
