using System.Globalization;
using System.Numerics;
using DressUp.Platform.Diagnostics;
using DressUp.Platform.Rendering;
using SkiaSharp;

namespace DressUp.Platform.Content.Assets;

public sealed partial class AssetLibrary
{
    private static readonly string[] imageExtensions = ["svg", "png", "jpg", "jpeg"];

    // Side of the cells an outline is traced on, in art pixels: 5 is 0.05 world units in the wardrobe frame.
    private const float OutlineCellArtPixels = 5f;

    /// <summary>
    /// Draws a tiny SVG on a worker thread, so that the first art rasterized finds the SVG renderer
    /// set up (its native library loaded, its parsers ready), which otherwise is the larger part of
    /// rasterizing the first picture. Worth it only when art will be rasterized soon (an empty art
    /// cache, <see cref="RasterCache.IsEmpty"/>); safe to call at any time, from any thread. Once per
    /// process: later calls give the first call's task.
    /// </summary>
    public static Task WarmUpSvg() => LazyInitializer.EnsureInitialized(ref svgWarmUp, () => Task.Run(WarmUpSvgNow));

    private static Task? svgWarmUp;

    private static void WarmUpSvgNow()
    {
        try
        {
            StartTrace.Mark("SVG warm-up begins");
            SvgRasterizer.Rasterize(warmUpSvg, 1f, crop: false);
            StartTrace.Mark("SVG warmed up");
        }
        catch (InvalidDataException)
        {
            // Nothing is lost: the first real drawing sets the renderer up and reports its own problems.
        }
    }

    private static readonly byte[] warmUpSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2\" height=\"2\"><defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#FFF\"/></linearGradient></defs><rect width=\"2\" height=\"2\" fill=\"url(#g)\" opacity=\"0.5\"/><path d=\"M0 0 C1 1 2 1 2 2 Z\" stroke=\"#000\"/></svg>"u8.ToArray();

    /// <summary>
    /// Decodes the given image files on worker threads (SVG from the disk cache when it has them),
    /// so that the textures hold their pixels before the main thread draws them. Blocks until done;
    /// call it from a worker to keep frames going. Unknown paths and bad files are left for the
    /// load to report.
    /// </summary>
    /// <param name="images">Content paths with the import settings they will be loaded with.</param>
    /// <param name="decoded">Called after each image, on the worker that decoded it.</param>
    /// <param name="cancel">Stops starting new images; those being decoded finish.</param>
    public void Prefetch(IEnumerable<(string Path, SpriteImport Import)> images, Action? decoded = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(images);
        var wanted = new List<Texture>();
        foreach (var (path, import) in images)
        {
            if (TryFind(path, out var file, out _) && imageExtensions.Contains(file.Extension) && CheckHeader(file, import, out _))
                wanted.Add(EntryOf(file, import).Texture);
        }
        StartTrace.Mark("headers read");
        Prefetch(wanted, decoded, cancel);
    }

    /// <summary>
    /// Decodes the pixels of textures loaded from files that hold none (not yet decoded, or
    /// released) on worker threads, so drawing them later only uploads. Blocks until done.
    /// </summary>
    public void Prefetch(IReadOnlyCollection<Texture> wanted, Action? decoded = null, CancellationToken cancel = default) =>
        Prefetch(wanted, decoded is null ? null : _ => decoded(), cancel);

    /// <inheritdoc cref="Prefetch(IReadOnlyCollection{Texture}, Action?, CancellationToken)"/>
    /// <param name="wanted">The textures.</param>
    /// <param name="decoded">Called with each texture once it holds its pixels, on the worker that decoded it.</param>
    /// <param name="cancel">Stops starting new textures.</param>
    public void Prefetch(IReadOnlyCollection<Texture> wanted, Action<Texture>? decoded, CancellationToken cancel = default) =>
        Prefetch(wanted, Uploads, decoded, cancel);

    private void Prefetch(IReadOnlyCollection<Texture> wanted, UploadQueue? queue, Action<Texture>? decoded, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(wanted);
        var missing = wanted.Where(texture => texture.Source is ImageEntry entry && entry.Library == this && !texture.HasPixels && !texture.HasStaged && texture.BackendHandle is null).Distinct().ToList();
        // Pixels on their way to a GPU go in the upload buffers and are queued for it, so none is left
        // holding a buffer until some later draw; headless, the CPU copy is what draws.
        var uploads = queue is { Accepting: true } ? queue : null;
        try
        {
            Parallel.ForEach(missing, new ParallelOptions { CancellationToken = cancel }, texture =>
            {
                var ok = uploads is null ? texture.Preload() : texture.Stage(uploads.Buffers);
                if (StartTrace.On)
                    StartTrace.Mark("decoded " + texture.Name);
                if (ok)
                {
                    uploads?.Request(texture);
                    decoded?.Invoke(texture);
                }
            });
        }
        catch (OperationCanceledException)
        {
            // The draws that follow decode what is missing themselves.
        }
    }

    private Sprite? SpriteOf(AssetFile file, SpriteImport import, out string problem)
    {
        var key = file.ContentPath + "|" + import.Key;
        problem = "";
        if (sprites.TryGetValue(key, out var known))
            return known;
        if (TextureOf(file, import, out problem) is null)
            return null;

        var entry = entries[RasterKey(file, import)];
        var sprite = new Sprite(entry.Texture, () => ShapeOf(entry.Frame, entry.RasterScale, import), entry.Texture.Name);
        sprites[key] = sprite;
        origins.AddOrUpdate(sprite, new AssetReference(file.ContentPath, import));
        return sprite;
    }

    private Texture? TextureOf(AssetFile file, SpriteImport import, out string problem)
    {
        problem = "";
        if (!imageExtensions.Contains(file.Extension))
        {
            problem = $"asset '{file.ContentPath}' is not an image (svg, png, jpg)";
            return null;
        }
        if (entries.TryGetValue(RasterKey(file, import), out var known))
            return known.Texture;
        if (!CheckHeader(file, import, out var headerProblem))
        {
            problem = $"asset '{file.ContentPath}' {headerProblem}";
            return null;
        }
        var texture = EntryOf(file, import).Texture;
        origins.AddOrUpdate(texture, new AssetReference(file.ContentPath, import));
        return texture;
    }

    private ImageEntry EntryOf(AssetFile file, SpriteImport import) =>
        entries.GetOrAdd(RasterKey(file, import), _ => new ImageEntry(this, file, import, Path.GetFileNameWithoutExtension(file.ContentPath)));

    /// <summary>
    /// What can be told of an image without drawing it: SVG has a size that fits, PNG and JPEG
    /// have a header that reads. Errors found later, while decoding, are reported then.
    /// </summary>
    private bool CheckHeader(AssetFile file, SpriteImport import, out string problem)
    {
        problem = "";
        if (entries.ContainsKey(RasterKey(file, import)))
            return true;
        byte[] bytes;
        try
        {
            bytes = file.ReadAllBytes();
        }
        catch (IOException error)
        {
            problem = "cannot be read: " + error.Message;
            return false;
        }
        if (file.Extension == "svg")
            return SvgHeader.Check(bytes, ScaleOf(import), out problem);
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            problem = "is not a readable PNG or JPEG image";
        return codec is not null;
    }

    /// <summary>The placement of an image in its frame, from the disk cache's header, without its pixels; null when nothing on disk says.</summary>
    internal RasterImage? ReadFrame(AssetFile file, SpriteImport import, out float scale)
    {
        scale = file.Extension == "svg" ? ScaleOf(import) : 1f;
        try
        {
            if (file.Extension != "svg")
            {
                using var codec = SKCodec.Create(file.FullPath);
                return codec is null ? null : new RasterImage(codec.Info.Width, codec.Info.Height, [], codec.Info.Width, codec.Info.Height, 0, 0);
            }
            return cache.TryLoadHeader(CacheKeyOf(file.ReadAllBytes(), import));
        }
        catch (IOException)
        {
            return null;
        }
    }

    internal void ReportBroken(AssetFile file, string problem)
    {
        lock (broken)
        {
            if (!broken.Add(file.ContentPath))
                return;
        }
        diagnostics.Error(folder.DisplayName, 0, $"asset '{file.ContentPath}' {problem}");
    }

    private string RasterKey(AssetFile file, SpriteImport import) => file.Extension == "svg"
        ? string.Create(CultureInfo.InvariantCulture, $"{file.ContentPath}|scale={ScaleOf(import):R}|crop={import.Crop}")
        : file.ContentPath;

    private float ScaleOf(SpriteImport import) =>
        import.RasterScale ?? (import.DrawnInWorld ? WorldRasterScale ?? DefaultRasterScale : DefaultRasterScale);

    private string CacheKeyOf(byte[] bytes, SpriteImport import) =>
        RasterCache.KeyOf(bytes, string.Create(CultureInfo.InvariantCulture, $"scale={ScaleOf(import):R}|crop={import.Crop}"));

    /// <summary>
    /// Pixels of an image file with the raster settings of <paramref name="import"/>; thread-safe.
    /// With <paramref name="pool"/> the pixels land in a buffer rented from it (<see cref="RasterImage.Buffer"/>), the caller's to give back.
    /// </summary>
    internal RasterResult Decode(AssetFile file, SpriteImport import, PixelPool? pool = null)
    {
        byte[] bytes;
        try
        {
            bytes = file.ReadAllBytes();
        }
        catch (IOException error)
        {
            return new RasterResult(null, "cannot be read: " + error.Message, 1f);
        }

        if (file.Extension != "svg")
            return Try(() => ImageDecoder.Decode(bytes, pool), 1f);

        var scale = ScaleOf(import);
        var cacheKey = CacheKeyOf(bytes, import);
        if (cache.TryLoad(cacheKey, pool) is { } cached)
            return new RasterResult(cached, null, scale);
        var result = Try(() => Traced(SvgRasterizer.Rasterize(bytes, scale, import.Crop), scale, import.Crop), scale);
        Interlocked.Increment(ref rasterizedCount);
        if (result.Image is not { } image)
            return result;
        cache.Store(cacheKey, image);
        return pool is null ? result : new RasterResult(image.CopyInto(pool), null, scale);
    }

    /// <summary>The pixels of an SVG file's disk cache entry as a reader of rows; null for other files or when the cache has none.</summary>
    internal PixelRows? OpenRows(AssetFile file, SpriteImport import)
    {
        if (file.Extension != "svg")
            return null;
        try
        {
            return cache.OpenRows(CacheKeyOf(file.ReadAllBytes(), import));
        }
        catch (IOException)
        {
            return null;
        }
    }

    // Cropped art is art placed in a frame (the wardrobe's): its outline is what taps are tested against.
    private static RasterImage Traced(RasterImage image, float scale, bool crop) =>
        crop ? new RasterImage(image.Width, image.Height, image.Pixels, image.FrameWidth, image.FrameHeight, image.CropX, image.CropY)
        {
            Outline = OutlineTracer.Trace(image, (int)MathF.Round(OutlineCellArtPixels * scale)),
        }
            : image;

    private static RasterResult Try(Func<RasterImage> decode, float scale)
    {
        try
        {
            return new RasterResult(decode(), null, scale);
        }
        catch (InvalidDataException error)
        {
            return new RasterResult(null, error.Message, scale);
        }
    }

    /// <summary>
    /// A sprite over the whole texture whose pivot puts the frame's reference point at the object's
    /// origin, wherever cropping left the drawn pixels.
    /// </summary>
    private static SpriteShape ShapeOf(RasterImage image, float rasterScale, SpriteImport import)
    {
        var frameWidth = image.FrameWidth / rasterScale;
        var frameHeight = image.FrameHeight / rasterScale;
        var artPerUnit = import.Size is { } size && size.X > 0 && size.Y > 0
            ? Math.Min(frameWidth / size.X, frameHeight / size.Y)
            : import.PixelsPerUnit;

        // The reference point in raster pixels from the frame's bottom-left.
        var reference = import.Origin is { } origin
            ? new Vector2(origin.X * rasterScale, image.FrameHeight - origin.Y * rasterScale)
            : (import.Pivot ?? new Vector2(0.5f, 0.5f)) * new Vector2(image.FrameWidth, image.FrameHeight);
        var cropBottom = image.FrameHeight - (image.CropY + image.Height);
        var pivot = new Vector2((reference.X - image.CropX) / image.Width, (reference.Y - cropBottom) / image.Height);

        var pixelsPerUnit = artPerUnit * rasterScale;
        // Frame raster pixels (y down) to the sprite's own units around its pivot (y up).
        var outline = image.Outline.Select(polygon => polygon
            .Select(p => new Vector2(p.X - reference.X, image.FrameHeight - p.Y - reference.Y) / pixelsPerUnit)
            .ToArray()).ToArray();
        return new SpriteShape(new Rect(0, 0, image.Width, image.Height), pivot, pixelsPerUnit) { Outline = outline };
    }
}
