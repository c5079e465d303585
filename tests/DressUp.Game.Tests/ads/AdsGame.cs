using DressUp.Platform;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Services.Ads.TestAds;
using DressUp.Platform.Time;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Tests.Ads;

/// <summary>
/// A headless run on a device profile whose ads SDK is the test-ads network (or a double), with
/// frames of 1/64 s so that game times add up exactly, a log in memory and an optional data folder.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public const double Frame = 1.0 / 64.0;

    private readonly MemoryLogSink sink = new();

    public AdsGame(TestAdsSettings? settings = null, AdsMode mode = AdsMode.Test, DeviceProfile? profile = null, string? dataFolder = null, IAdsSdk? sdk = null)
    {
        var platform = new HeadlessPlatform
        {
            ServicesFor = engine => new PlatformServices { Ads = sdk ?? (Network = new TestAdsNetwork(engine, settings ?? Quick, mode)) },
        };
        Engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new FixedFrameTimer(Frame), Log = new EngineLog(sink), Input = new InputState(Pointer), DataFolder = dataFolder });
        Engine.Screen.Apply(profile ?? DeviceProfile.Phone, 540, 960);
        Scene = Engine.SceneManager.CreateScene("Game");
        new SceneObject("EventSystem", Scene).AddComponent<EventSystem>();
    }

    /// <summary>Start-up in 1 s, every load in 0.25 s.</summary>
    public static TestAdsSettings Quick { get; } = new() { InitDelaySec = 1, LatencyMinSec = 0.25, LatencyMaxSec = 0.25 };

    public Engine Engine { get; }

    public TestAdsNetwork? Network { get; private set; }

    public Scene Scene { get; }

    public ScriptedInput Pointer { get; } = new();

    public IReadOnlyList<string> Infos => TextsAt(LogLevel.Info);

    public IReadOnlyList<string> Problems => [.. sink.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Line)];

    public IReadOnlyList<string> Warnings => TextsAt(LogLevel.Warning);

    public T Add<T>(string name, Scene? scene = null)
        where T : Component, new() => new SceneObject(name, scene ?? Scene).AddComponent<T>();

    public void Frames(int count = 1) => Engine.RunFrames(count);

    public void Seconds(double seconds) => Engine.RunSeconds(seconds);

    public bool RunUntil(Func<bool> done, double seconds = 30)
    {
        for (var frames = (int)(seconds / Frame); frames > 0 && !done(); frames--)
        {
            Engine.Step();
        }

        return done();
    }

    /// <summary>Runs frames until game time reaches <paramref name="seconds"/> exactly (frames are 1/64 s).</summary>
    public void RunToGameTime(double seconds)
    {
        while (Engine.Clock.TimeAsDouble < seconds - 1e-9)
        {
            Engine.Step();
        }
    }

    /// <summary>Presses and releases at the centre of the active UI object of that name; false when there is none.</summary>
    public bool Click(string name)
    {
        if (EventSystem.Current is not { } events || !events.TryGetScreenCenter(name, out var at)) return false;
        Pointer.MovePointer(at);
        Pointer.PressPointer();
        Frames();
        Pointer.ReleasePointer();
        Frames();
        return true;
    }

    public void Dispose() => PendingWrites.FinishThenDispose(Engine);

    private string[] TextsAt(LogLevel level) => [.. sink.Entries.Where(e => e.Level == level).Select(e => e.Text)];
}
