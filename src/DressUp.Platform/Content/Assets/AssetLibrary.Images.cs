using System.Globalization;
using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Content.Assets;

public sealed partial class AssetLibrary
{
    private static readonly string[] imageExtensions = ["svg", "png", "jpg", "jpeg"];

    // Side of the cells an outline is traced on, in art pixels: 5 is 0.05 world units in the wardrobe frame.
    private const float OutlineCellArtPixels = 5f;

    /// <summary>
    /// Decodes the given image files on worker threads (SVG from the disk cache when it has them),
    /// so that the loads that follow on the main thread only wrap pixels. Blocks until done;
    /// call it from a worker to keep frames going. Unknown paths and bad files are left for the
    /// load to report.
    /// </summary>
    /// <param name="images">Content paths with the import settings they will be loaded with.</param>
    /// <param name="decoded">Called after each image, on the worker that decoded it.</param>
    /// <param name="cancel">Stops starting new images; those being decoded finish.</param>
    public void Prefetch(IEnumerable<(string Path, SpriteImport Import)> images, Action? decoded = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(images);
        var files = new List<(AssetFile File, SpriteImport Import)>();
        foreach (var (path, import) in images)
        {
            if (TryFind(path, out var file, out _) && imageExtensions.Contains(file.Extension) && !textures.ContainsKey(RasterKey(file, import)))
                files.Add((file, import));
        }
        try
        {
            Parallel.ForEach(files, new ParallelOptions { CancellationToken = cancel }, item =>
            {
                _ = RasterOf(item.File, item.Import);
                decoded?.Invoke();
            });
        }
        catch (OperationCanceledException)
        {
            // The loads that follow decode what is missing themselves.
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

        var (texture, frame, rasterScale) = textures[RasterKey(file, import)];
        var sprite = MakeSprite(texture, frame, rasterScale, import);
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
        var key = RasterKey(file, import);
        if (textures.TryGetValue(key, out var known))
        {
            // World and UI art of one raster size share the texture: UI must stay without mipmaps.
            known.Texture.Minified &= import.DrawnInWorld;
            return known.Texture;
        }
        var raster = RasterOf(file, import);
        if (raster.Image is not { } image)
        {
            problem = $"asset '{file.ContentPath}' {raster.Problem}";
            return null;
        }
        var texture = new Texture(image.Width, image.Height, image.Pixels, Path.GetFileNameWithoutExtension(file.ContentPath)) { KeepPixels = false, Minified = import.DrawnInWorld };
        textures[key] = (texture, image.WithoutPixels(), raster.RasterScale);
        // The texture holds the pixels now (until the backend has its copy); the memo lets go.
        rasters.TryRemove(key, out _);
        origins.AddOrUpdate(texture, new AssetReference(file.ContentPath, import));
        return texture;
    }

    /// <summary>Pixels of an image file with the raster settings of <paramref name="import"/>; thread-safe, decoded once.</summary>
    private RasterResult RasterOf(AssetFile file, SpriteImport import) =>
        rasters.GetOrAdd(RasterKey(file, import), _ => new Lazy<RasterResult>(() => Decode(file, import))).Value;

    private string RasterKey(AssetFile file, SpriteImport import) => file.Extension == "svg"
        ? string.Create(CultureInfo.InvariantCulture, $"{file.ContentPath}|scale={ScaleOf(import):R}|crop={import.Crop}")
        : file.ContentPath;

    private float ScaleOf(SpriteImport import) =>
        import.RasterScale ?? (import.DrawnInWorld ? WorldRasterScale ?? DefaultRasterScale : DefaultRasterScale);

    private RasterResult Decode(AssetFile file, SpriteImport import)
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
            return Try(() => ImageDecoder.Decode(bytes), 1f);

        var scale = ScaleOf(import);
        var cacheKey = RasterCache.KeyOf(bytes, string.Create(CultureInfo.InvariantCulture, $"scale={scale:R}|crop={import.Crop}"));
        if (cache.TryLoad(cacheKey) is { } cached)
            return new RasterResult(cached, null, scale);
        var result = Try(() => Traced(SvgRasterizer.Rasterize(bytes, scale, import.Crop), scale, import.Crop), scale);
        Interlocked.Increment(ref rasterizedCount);
        if (result.Image is { } image)
            cache.Store(cacheKey, image);
        return result;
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
    private static Sprite MakeSprite(Texture texture, RasterImage image, float rasterScale, SpriteImport import)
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
        return new Sprite(texture, null, pivot, pixelsPerUnit) { Outline = outline };
    }
}
