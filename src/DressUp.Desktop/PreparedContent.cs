using DressUp.Gameplay;
using DressUp.Platform.Audio;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Diagnostics;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;

namespace DressUp.Desktop;

/// <summary>
/// What the start needs of the content before an engine exists: the loader with the component
/// types files may name, the scene files found, the first scene chosen, its file read and the art
/// it shows decoded. Made on a worker while the window opens; <see cref="GameStartup"/> takes it.
/// </summary>
internal sealed class PreparedContent
{
    private PreparedContent(string folder, ContentLoader? loader, string? firstScene, string? fontFile, bool warmUpSvgLater = false)
    {
        Folder = folder;
        Loader = loader;
        FirstScene = firstScene;
        FontFile = fontFile;
        WarmUpSvgLater = warmUpSvgLater;
    }

    /// <summary>The name of the art seed's folder beside the shipped program.</summary>
    public const string SeedFolderName = "art-seed";

    /// <summary>The art seed of this program: the shipped build has one; builds for development none.</summary>
    public static string ShippedSeedFolder => Path.Combine(AppContext.BaseDirectory, SeedFolderName);

    /// <summary>The first scene's art came from the seed while the cache is empty: the SVG renderer is wanted soon, not before the first frame.</summary>
    public bool WarmUpSvgLater { get; }

    public string Folder { get; }

    /// <summary>Null without a content folder.</summary>
    public ContentLoader? Loader { get; }

    /// <summary>The scene to show first; null when there is none (the warning is written).</summary>
    public string? FirstScene { get; }

    /// <summary>The game's own font file, or null (the warning is written).</summary>
    public string? FontFile { get; }

    /// <param name="contentFolder">The content folder.</param>
    /// <param name="cacheFolder">Where rasterized art is kept between runs; null keeps it in memory.</param>
    /// <param name="waitForDecoding">Scene loads take the same frames on every machine (headless runs).</param>
    /// <param name="log">Where its warnings and the content's error lines go, now and later.</param>
    /// <param name="seedFolder">Art rasterized ahead (<see cref="ArtSeed"/>), read only; null for none.</param>
    /// <param name="registry">The component types files may name, when made ahead (<see cref="StartupWarmUp"/>); null makes them here.</param>
    /// <param name="screenArtScale">Raster pixels per art pixel of the UI's art (<see cref="RasterScaleRule.ForScreen"/> of the screen it starts on).</param>
    public static PreparedContent Prepare(string contentFolder, string? cacheFolder, bool waitForDecoding, EngineLog log, string? seedFolder = null,
        Func<ComponentRegistry>? registry = null, float screenArtScale = 1f)
    {
        if (!Directory.Exists(contentFolder))
        {
            log.Warning($"No content folder at {contentFolder}; showing an empty scene");
            return new PreparedContent(contentFolder, null, null, null);
        }

        StartTrace.Mark("content prepare begins");
        var cache = new RasterCache(cacheFolder, seedFolder, log.Warning);
        var warmUpLater = cache.IsEmpty && cache.HasSeed;
        if (cache.IsEmpty && !warmUpLater)
        {
            // The first scene's art will be rasterized: set the renderer up meanwhile.
            _ = AssetLibrary.WarmUpSvg();
        }

        var loader = new ContentLoader(new ContentFolder(contentFolder), registry?.Invoke() ?? NewRegistry(), new ContentDiagnostics(log.Error),
            cache) { WaitForDecoding = waitForDecoding, RasterizeWorldArtForScreen = true };
        StartTrace.Mark("content loader made");
        loader.Assets.DefaultRasterScale = screenArtScale;
        loader.AddSectionsOf(typeof(GameAssemblyMarker).Assembly);
        RegisterImporters(loader.Assets);
        var font = ShippedFont(contentFolder, log);
        var first = ChooseFirstScene(loader.FindScenes());
        StartTrace.Mark("scenes found");
        if (first is null)
        {
            log.Warning($"No scene files in {Path.Combine(contentFolder, ContentLoader.ScenesFolder)}; showing an empty scene");
            return new PreparedContent(contentFolder, loader, null, font);
        }

        loader.PrepareScene(first.Value.Path);
        StartTrace.Mark("first scene prepared");
        return new PreparedContent(contentFolder, loader, first.Value.Name, font, warmUpLater);
    }

    /// <summary>The component types content files may name: the engine's and the game's.</summary>
    public static ComponentRegistry NewRegistry()
    {
        var registry = ComponentRegistry.WithEngineTypes();
        registry.RegisterAll(typeof(GameAssemblyMarker).Assembly);
        return registry;
    }

    private static string? ShippedFont(string contentFolder, EngineLog log)
    {
        var path = Path.Combine(contentFolder, Font.ShippedContentPath);
        if (File.Exists(path))
            return path;
        log.Warning($"{Font.ShippedContentPath}: the game's font is missing; text is drawn with the system's, which may lack letters");
        return null;
    }

    private static void RegisterImporters(AssetLibrary assets)
    {
        assets.RegisterImporter(file =>
            AudioClip.Load(file.FullPath, out var problem) is { } clip
                ? clip
                : throw new InvalidDataException(problem));
        assets.RegisterImporter(file => file.Extension is "ttf" or "otf"
            ? new Font(Path.GetFileNameWithoutExtension(file.ContentPath), file.FullPath)
            : throw new InvalidDataException("not a TTF or OTF font file"));
    }

    // "Preloader", else the sample scene, else the first scene file by path.
    private static (string Name, string Path)? ChooseFirstScene(IReadOnlyList<(string Name, string Path)> scenes)
    {
        foreach (var name in new[] { GameStartup.FirstScene, GameStartup.SampleScene })
        {
            foreach (var scene in scenes)
            {
                if (scene.Name == name)
                    return scene;
            }
        }

        return scenes.Count == 0 ? null : scenes[0];
    }
}
