using System.Numerics;
using DressUp.Gameplay;
using DressUp.Gameplay.Looks;
using DressUp.Platform;
using DressUp.Platform.Content;
using DressUp.Platform.Input;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services;
using DressUp.Platform.Time;

namespace DressUp.Harness;

/// <summary>
/// The shipped game headless, started as the desktop program starts it ("Preloader" first, the
/// phone or desktop profile, 60 frames a second), with input a harness drives and the log in memory.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessGame(string contentFolder, DeviceProfile profile, string? dataFolder)
    {
        var platform = new HeadlessPlatform
        {
            ServicesFor = engine => new PlatformServices
            {
                Localization = TermTableFile.CreateLocalizer(contentFolder, engine.Log, engine.Settings, "en", system: []),
                UrlOpener = NullUrlOpener.Instance,
            },
        };
        Engine = new Engine(new EngineOptions
        {
            Platform = platform, FrameTimer = new FixedFrameTimer(FrameSeconds), Log = new EngineLog(Log), DataFolder = dataFolder,
        });
        Engine.Screen.Apply(profile, 540, 960);
        Input = new ScriptedInput();
        Engine.Input = new InputState(Input) { MouseAsTouch = profile.MouseAsTouch };
        Loader = ContentLoader.Create(Engine, contentFolder, null, typeof(GameAssemblyMarker).Assembly);
        FirstLoad = Engine.SceneManager.LoadSceneAlongside("Preloader");
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    public ContentLoader Loader { get; }

    public SceneLoadOperation FirstLoad { get; }

    public CountingLogSink Log { get; } = new();

    public Vector2 ScreenSize => new(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>Press in one frame, release in the next, at screen pixels from the bottom left.</summary>
    public void Tap(Vector2 at)
    {
        Input.MovePointer(at);
        Input.PressPointer();
        Engine.Step();
        Input.ReleasePointer();
        Engine.Step();
    }

    /// <summary>Press, move one step a frame over <paramref name="frames"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.MovePointer(from);
        Input.PressPointer();
        Engine.Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Engine.Step();
        }

        Input.ReleasePointer();
        Engine.Step();
    }

    public void PressKey(Key key)
    {
        Input.HoldKey(key);
        Engine.Step();
        Input.ReleaseKey(key);
        Engine.Step();
    }

    /// <summary>Finishes the files the game still writes on its workers (looks, thumbnails, photos), then ends the engine.</summary>
    public void Dispose()
    {
        LookKeeper.FinishWrites(Engine, TimeSpan.FromSeconds(10));
        Engine.Dispose();
    }
}
