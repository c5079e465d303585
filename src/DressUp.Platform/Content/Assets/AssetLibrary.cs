using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using DressUp.Platform.Audio;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content.Assets;

/// <summary>
/// Loads assets by content path, once each: sprites and textures from SVG (rasterized, cached
/// on disk), PNG and JPEG files, and other asset types through importers the backend registers
/// (sound clips, fonts). An image is only checked when loaded: its pixels are decoded when it is
/// first drawn, or ahead of that by <see cref="Prefetch(IReadOnlyCollection{Texture}, Action?, CancellationToken)"/>
/// on worker threads, and <see cref="ReleaseUnused"/> frees those nothing uses. Load calls belong on the main thread.
/// </summary>
public sealed partial class AssetLibrary
{
    private readonly ContentFolder folder;
    private readonly ContentDiagnostics diagnostics;
    private readonly RasterCache cache;
    private readonly ConcurrentDictionary<string, ImageEntry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> broken = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject> others = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<AssetFile, EngineObject>> importers = [];
    private readonly ConditionalWeakTable<EngineObject, AssetReference> origins = new();
    private int rasterizedCount;
    private float? worldRasterScale;

    /// <param name="folder">The content folder asset paths are relative to.</param>
    /// <param name="diagnostics">Receives the error lines of loads that fail.</param>
    /// <param name="cache">Rasterized art on disk; null keeps it in memory only.</param>
    public AssetLibrary(ContentFolder folder, ContentDiagnostics diagnostics, RasterCache? cache = null)
    {
        this.folder = folder ?? throw new ArgumentNullException(nameof(folder));
        this.diagnostics = diagnostics ?? throw new ArgumentNullException(nameof(diagnostics));
        this.cache = cache ?? new RasterCache(null);
        RegisterImporter(file => AudioClip.Load(file.FullPath, out var problem) ?? throw new InvalidDataException("cannot be read: " + problem));
        RegisterImporter(file => file.Extension is "ttf" or "otf"
            ? new Font(Path.GetFileNameWithoutExtension(file.ContentPath), file.FullPath)
            : throw new InvalidDataException("is not a TTF or OTF font"));
    }

    /// <summary>
    /// Raster pixels per SVG pixel for art whose import names none and that is drawn on the screen
    /// (UI, art loaded from code); set before loading.
    /// </summary>
    public float DefaultRasterScale { get; set; } = 1f;

    /// <summary>
    /// Raster pixels per SVG pixel for art drawn in the world (<see cref="SpriteImport.DrawnInWorld"/>)
    /// whose import names none; null follows <see cref="DefaultRasterScale"/>. Set before loading,
    /// e.g. from <see cref="RasterScaleRule.ForCamera"/> for the closest camera on this screen.
    /// </summary>
    public float? WorldRasterScale
    {
        get
        {
            if (worldRasterScale is null && WorldRasterScaleSource is { } source)
                worldRasterScale = source();

            return worldRasterScale;
        }
        set => worldRasterScale = value;
    }

    /// <summary>
    /// Works out <see cref="WorldRasterScale"/> when it is first needed (world art loaded), so
    /// start-up does not look through every file for cameras before the first frame. Main thread.
    /// </summary>
    public Func<float>? WorldRasterScaleSource { get; set; }

    /// <summary>
    /// The engine's upload queue: while its backend uploads, pixels decoded ahead go in its pooled
    /// buffers rather than in CPU copies the textures keep.
    /// </summary>
    public UploadQueue? Uploads { get; set; }

    /// <summary>How many SVG files were rasterized, rather than read from the disk cache.</summary>
    public int RasterizedCount => rasterizedCount;

    /// <summary>
    /// Registers how files become assets of type <typeparamref name="T"/>, replacing the importer
    /// of that type (sound clips and fonts have one already). The importer runs on the main thread
    /// and throws <see cref="InvalidDataException"/> for a bad file, with a message that reads
    /// after the file's name ("is not a WAV file").
    /// </summary>
    public void RegisterImporter<T>(Func<AssetFile, T> importer)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(importer);
        importers[typeof(T)] = importer;
    }

    /// <summary>A sprite from an image file, or null after one error line naming the file.</summary>
    public Sprite? LoadSprite(string path, SpriteImport? import = null) => Report(path, TryLoad(typeof(Sprite), path, import ?? SpriteImport.Default, out var asset, out var problem) ? asset as Sprite : null, problem);

    /// <summary>A texture of the whole image file, or null after one error line naming the file.</summary>
    public Texture? LoadTexture(string path) => Report(path, TryLoad(typeof(Texture), path, SpriteImport.Default, out var asset, out var problem) ? asset as Texture : null, problem);

    /// <summary>An asset of any registered type, or null after one error line naming the file.</summary>
    public T? Load<T>(string path)
        where T : EngineObject => Report(path, TryLoad(typeof(T), path, SpriteImport.Default, out var asset, out var problem) ? asset as T : null, problem);

    /// <summary>Where a loaded asset came from; null for assets made in code.</summary>
    public AssetReference? ReferenceOf(EngineObject asset) => origins.TryGetValue(asset, out var origin) ? origin : null;

    /// <summary>
    /// Loads an asset of the declared <paramref name="type"/>. On failure <paramref name="problem"/>
    /// says why, e.g. "asset 'art/x.svg' not found"; nothing is logged.
    /// </summary>
    public bool TryLoad(Type type, string path, SpriteImport import, out EngineObject? asset, out string problem)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(import);
        asset = null;
        if (!TryFind(path, out var file, out problem))
            return false;
        if (type == typeof(Sprite) || type == typeof(Texture))
        {
            // A texture is the whole picture: cropping is for sprites, which keep their place in the frame.
            asset = type == typeof(Sprite) ? SpriteOf(file, import, out problem) : TextureOf(file, import with { Crop = false }, out problem);
            return asset is not null;
        }
        return TryImport(type, file, out asset, out problem);
    }

    private bool TryFind(string path, out AssetFile file, out string problem)
    {
        file = null!;
        if (!folder.TryResolve(path, out var normalized, out var full, out problem))
            return false;
        // A path without extension finds the image of that name ("art/ui/tab" is art/ui/tab.svg).
        if (!File.Exists(full) && Path.GetExtension(normalized).Length == 0)
        {
            var found = imageExtensions.FirstOrDefault(extension => File.Exists(full + "." + extension));
            if (found is not null)
            {
                normalized += "." + found;
                full += "." + found;
            }
        }
        if (!File.Exists(full))
        {
            problem = $"asset '{normalized}' not found";
            return false;
        }
        file = new AssetFile(normalized, full);
        return true;
    }

    private bool TryImport(Type type, AssetFile file, out EngineObject? asset, out string problem)
    {
        asset = null;
        problem = "";
        if (others.TryGetValue(type.FullName + "|" + file.ContentPath, out asset))
            return true;
        var importer = importers.FirstOrDefault(pair => type.IsAssignableFrom(pair.Key)).Value;
        if (importer is null)
        {
            problem = $"asset '{file.ContentPath}': no importer for {type.Name}";
            return false;
        }
        try
        {
            asset = importer(file);
        }
        catch (InvalidDataException error)
        {
            problem = $"asset '{file.ContentPath}' {error.Message}";
            return false;
        }
        catch (IOException error)
        {
            problem = $"asset '{file.ContentPath}' cannot be read: {error.Message}";
            return false;
        }
        asset.Name = Path.GetFileNameWithoutExtension(file.ContentPath);
        others[type.FullName + "|" + file.ContentPath] = asset;
        origins.AddOrUpdate(asset, new AssetReference(file.ContentPath, SpriteImport.Default));
        return true;
    }

    private T? Report<T>(string path, T? asset, string problem)
        where T : class
    {
        if (asset is null)
            diagnostics.Error(folder.DisplayName, 0, problem);
        return asset;
    }
}
