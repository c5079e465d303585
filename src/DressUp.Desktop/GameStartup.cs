using DressUp.Gameplay;
using DressUp.Platform;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Diagnostics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Threading;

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

    /// <summary>Ends once the game's code is compiled ahead (a window's run, from its second frame); null until begun, and headless.</summary>
    internal Task? CodeCompiled { get; private set; }

    /// <summary>Prepares the content on this thread and starts it (<see cref="Start(Engine, PreparedContent)"/>).</summary>
    /// <param name="engine">The engine to load into.</param>
    /// <param name="contentFolder">The content folder.</param>
    /// <param name="cacheFolder">Where rasterized art is kept between runs; null keeps it in memory.</param>
    /// <param name="waitForDecoding">Scene loads take the same frames on every machine (headless runs).</param>
    public static GameStartup Start(Engine engine, string contentFolder, string? cacheFolder, bool waitForDecoding) =>
        Start(engine, PreparedContent.Prepare(contentFolder, cacheFolder, waitForDecoding, engine.Log,
            screenArtScale: DesktopApp.ScreenArtScale(engine.Screen.Profile)));

    /// <summary>
    /// Registers the scene files with the engine and builds the first scene now, before the first
    /// frame, so the first frame shows it; the rest of the content loads behind it.
    /// </summary>
    public static GameStartup Start(Engine engine, PreparedContent content)
    {
        if (content.FontFile is { } font)
            engine.Graphics.DefaultFontFile = font;
        if (content.Loader is not { } loader)
        {
            ShowEmpty(engine);
            return new GameStartup(null);
        }

        loader.RegisterScenes(engine.SceneManager);
        // Art decoded for a scene from now on waits for the GPU in upload buffers, not in CPU copies.
        loader.Assets.Uploads = engine.Graphics.Uploads;
        StartTrace.Mark("scenes registered");
        if (content.FirstScene is { } first)
        {
            // Built in this one call: its art (decoded already by the preparation) is checked on this
            // thread, not handed to a pool thread that this one would only spin waiting for.
            var waits = loader.WaitForDecoding;
            loader.WaitForDecoding = true;
            try
            {
                engine.SceneManager.LoadSceneNow(first);
            }
            finally
            {
                loader.WaitForDecoding = waits;
            }
        }
        else
            ShowEmpty(engine);

        // Once the first frame is on screen, the code of a player's first presses compiles behind the preloader.
        // Headless no frame is seen: compiling it all ahead would only hold the hot code at its slowest
        // tier (the runtime waits for a lull in compiling before it optimizes any).
        // Art the seed did not cover (all the rest, on a first start) needs the SVG renderer: set up behind the preloader too.
        var startup = new GameStartup(loader);
        engine.MainThreadQueue.Post(() => engine.MainThreadQueue.Post(() =>
        {
            if (content.WarmUpSvgLater)
                _ = AssetLibrary.WarmUpSvg();
            if (engine.Graphics.Backend.Presents)
                startup.CodeCompiled = CodeWarmUp.Start(typeof(GameAssemblyMarker).Assembly, typeof(Engine).Assembly, typeof(GameStartup).Assembly);
        }));
        return startup;
    }

    /// <summary>How a dump names a template object or an asset; null when it came from no file.</summary>
    public string? ContentPathOf(EngineObject value) => value switch
    {
        _ when Loader is null => null,
        SceneObject template => Loader.TemplateReferenceOf(template),
        _ => Loader.Assets.ReferenceOf(value)?.ContentPath,
    };

    private static void ShowEmpty(Engine engine)
    {
        var scene = engine.SceneManager.CreateScene("Empty");
        var camera = new SceneObject("Main Camera", scene).AddComponent<Camera>();
        camera.ClearColor = Color.FromBytes(40, 40, 48);
    }
}
