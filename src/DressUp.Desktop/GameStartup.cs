using DressUp.Gameplay;
using DressUp.Platform;
using DressUp.Platform.Threading;
using DressUp.Platform.Audio;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Desktop;

/// <summary>
/// Loads the content folder and starts its first scene: "Preloader" when the game has one,
/// else the sample scene, else the first scene file by path. Without content the run shows
/// an empty scene and says why in one warning line.
/// </summary>
internal sealed class GameStartup
{
    /// <summary>The scene the game starts with.</summary>
    public const string FirstScene = "Preloader";

    /// <summary>The scene shown while the game has no first scene of its own.</summary>
    public const string SampleScene = "Sample";

    private GameStartup(ContentLoader? loader)
    {
        Loader = loader;
    }

    public ContentLoader? Loader { get; }

    /// <param name="engine">The engine to load into.</param>
    /// <param name="contentFolder">The content folder.</param>
    /// <param name="cacheFolder">Where rasterized art is kept between runs; null keeps it in memory.</param>
    /// <param name="waitForDecoding">Scene loads take the same frames on every machine (headless runs).</param>
    public static GameStartup Start(Engine engine, string contentFolder, string? cacheFolder, bool waitForDecoding)
    {
        var log = engine.Log;
        if (!Directory.Exists(contentFolder))
        {
            log.Warning($"No content folder at {contentFolder}; showing an empty scene");
            ShowEmpty(engine);
            return new GameStartup(null);
        }

        var registry = ComponentRegistry.WithEngineTypes();
        registry.RegisterAll(typeof(GameAssemblyMarker).Assembly);
        var loader = new ContentLoader(new ContentFolder(contentFolder), registry, new ContentDiagnostics(log.Error),
            new RasterCache(cacheFolder)) { WaitForDecoding = waitForDecoding, RasterizeWorldArtForScreen = true };
        loader.AddSectionsOf(typeof(GameAssemblyMarker).Assembly);
        RegisterImporters(loader.Assets);
        UseShippedFont(engine, contentFolder);
        loader.RegisterScenes(engine.SceneManager);
        var first = ChooseFirstScene(engine, loader);
        if (first is null)
        {
            log.Warning($"No scene files in {Path.Combine(contentFolder, ContentLoader.ScenesFolder)}; showing an empty scene");
            ShowEmpty(engine);
        }
        else
        {
            // Built before the first frame, so the first frame shows it; the rest loads behind it.
            engine.SceneManager.LoadSceneNow(first);
        }

        // Once the first frame is on screen, the code a player's first presses run compiles behind the preloader.
        engine.MainThreadQueue.Post(() => engine.MainThreadQueue.Post(() =>
            _ = CodeWarmUp.Start(typeof(GameAssemblyMarker).Assembly, typeof(Engine).Assembly, typeof(GameStartup).Assembly)));

        return new GameStartup(loader);
    }

    /// <summary>How a dump names a template object or an asset; null when it came from no file.</summary>
    public string? ContentPathOf(EngineObject value) => value switch
    {
        _ when Loader is null => null,
        SceneObject template => Loader.TemplateReferenceOf(template),
        _ => Loader.Assets.ReferenceOf(value)?.ContentPath,
    };

    /// <summary>
    /// Rasterizes world art for the closest camera view at this screen's height, so close-ups
    /// stay crisp; UI art keeps one raster pixel per art pixel, as it is drawn on the reference screen.
    /// </summary>
    private static void UseShippedFont(Engine engine, string contentFolder)
    {
        var path = Path.Combine(contentFolder, Font.ShippedContentPath);
        if (File.Exists(path))
            engine.Graphics.DefaultFontFile = path;
        else
            engine.Log.Warning($"{Font.ShippedContentPath}: the game's font is missing; text is drawn with the system's, which may lack letters");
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

    private static string? ChooseFirstScene(Engine engine, ContentLoader loader)
    {
        foreach (var name in new[] { FirstScene, SampleScene })
        {
            if (engine.SceneManager.IsRegistered(name))
            {
                return name;
            }
        }

        var files = loader.Folder.FindFiles(ContentLoader.ScenesFolder, "*.yaml").ToList();
        return files.Count == 0 ? null : Path.GetFileNameWithoutExtension(files[0]);
    }

    private static void ShowEmpty(Engine engine)
    {
        var scene = engine.SceneManager.CreateScene("Empty");
        var camera = new SceneObject("Main Camera", scene).AddComponent<Camera>();
        camera.ClearColor = Color.FromBytes(40, 40, 48);
    }
}
