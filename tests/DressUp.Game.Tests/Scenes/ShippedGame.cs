using DressUp.Gameplay.Tests.Shipped;
using DressUp.Platform;
using DressUp.Platform.Content;
using DressUp.Platform.Input;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Permissions;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Services;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Time;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// The shipped game started headless as the desktop program starts it: the repository's content,
/// the engine's and the game's component types, "Preloader" first (or another scene alone), a
/// screen of the device profile, input that a script can drive, 60 frames a second, stored
/// settings in memory.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly MemoryLogSink sink = new();

    /// <param name="profile">The device.</param>
    /// <param name="firstScene">The scene loaded first.</param>
    /// <param name="language">The language asked for, as on the command line.</param>
    /// <param name="urlOpener">Opens addresses; none opens nothing.</param>
    /// <param name="picturesFolder">The gallery; none makes every photo fail.</param>
    /// <param name="askPermissions">Permissions asked with the phone's dialog (answers kept in memory), as on phones and tablets.</param>
    /// <param name="ads">The ads SDK; none for the stand-in.</param>
    /// <param name="shippedFont">Draw with the game's own face, for real glyphs in headless pictures.</param>
    /// <param name="graphics">Wraps the headless drawing backend (to stand in for a window's uploads, say).</param>
    /// <param name="uiRasterScale">Raster pixels per art pixel of the UI's art, as the program picks for its screen; none keeps the art's own size.</param>
    /// <param name="contentFolder">The content played; none for the repository's.</param>
    public ShippedGame(DeviceProfile profile, string firstScene = "Preloader", string language = "en", IUrlOpener? urlOpener = null,
        string? picturesFolder = null, bool askPermissions = false, bool shippedFont = false, Func<Engine, IAdsSdk>? ads = null,
        Func<Engine, IGraphicsBackend, IGraphicsBackend>? graphics = null, float? uiRasterScale = null, string? contentFolder = null)
    {
        var content = contentFolder ?? ShippedContent.FindContentFolder();
        var platform = new ShippedPlatform(graphics)
        {
            ServicesFor = engine => new PlatformServices
            {
                Ads = ads?.Invoke(engine)!,
                Localization = TermTableFile.CreateLocalizer(content, engine.Log, engine.Settings, language, system: []),
                UrlOpener = urlOpener ?? NullUrlOpener.Instance,
                Product = ProductSettings.Load(Path.Combine(content, ProductSettings.ContentPath), ProductSettings.ContentPath, engine.Log),
                Screenshots = new ScreenshotService { PicturesFolder = picturesFolder },
                Permissions = askPermissions ? new DialogPermissions(engine, new PermissionStore(null, engine.Log)) : new GrantedPermissions(),
            },
        };
        Engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new FixedFrameTimer(FrameSeconds), Log = new EngineLog(sink) });
        if (shippedFont)
        {
            // As the desktop program draws: the game's own face, for real glyphs in headless pictures.
            Engine.Graphics.DefaultFontFile = Path.Combine(content, Font.ShippedContentPath);
        }

        Screen = Engine.Screen;
        Screen.Apply(profile, 540, 960);
        Input = new ScriptedInput();
        Engine.Input = new InputState(Input) { MouseAsTouch = profile.MouseAsTouch };
        Localization = (Localizer)Engine.Services.Localization;
        Loader = ContentLoader.Create(Engine, content, null, typeof(GameAssemblyMarker).Assembly);
        if (uiRasterScale is { } scale)
        {
            Loader.Assets.DefaultRasterScale = scale;
        }

        FirstLoad = Engine.SceneManager.LoadSceneAlongside(firstScene);
    }

    public Engine Engine { get; }

    public Localizer Localization { get; }

    public ScreenMetrics Screen { get; }

    public ScriptedInput Input { get; }

    public ContentLoader Loader { get; }

    public SceneLoadOperation FirstLoad { get; }

    /// <summary>Error and exception lines so far, as the log writes them.</summary>
    public IReadOnlyList<string> Problems =>
        [.. sink.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Line)];

    /// <summary>Warning lines so far, as the log writes them.</summary>
    public IReadOnlyList<string> Warnings =>
        [.. sink.Entries.Where(e => e.Level is LogLevel.Warning).Select(e => e.Line)];

    /// <summary>True once the preloader is gone and the doll choice shows her first card.</summary>
    public bool ShowsDollChoice => Engine.SceneManager.GetScene("Preloader") is null && SceneObject.Find("CardRosa") is { ActiveInHierarchy: true };

    /// <summary>Steps frames until <paramref name="done"/> holds; false when it did not within <paramref name="seconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        for (var frames = (int)(seconds / FrameSeconds); frames > 0; frames--)
        {
            if (done())
            {
                return true;
            }

            Engine.Step();
        }

        return done();
    }

    /// <summary>True once the scene is loaded and its objects created.</summary>
    public bool IsLoaded(string scene) => Engine.SceneManager.GetScene(scene) is { IsLoaded: true };

    public void Dispose() => PendingWrites.FinishThenDispose(Engine);

    private sealed class ShippedPlatform(Func<Engine, IGraphicsBackend, IGraphicsBackend>? wrap) : HeadlessPlatform
    {
        public override IGraphicsBackend CreateGraphics(Engine engine) =>
            wrap is null ? base.CreateGraphics(engine) : wrap(engine, base.CreateGraphics(engine));
    }
}
