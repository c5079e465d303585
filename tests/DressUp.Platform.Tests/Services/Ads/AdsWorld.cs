using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Services.Ads.TestAds;
using DressUp.Platform.Time;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Tests.Services.Ads;

/// <summary>
/// A headless engine on a device profile with the test-ads network as its ads SDK, scripted
/// pointer input, 60 frames a second, and a game canvas with one button under the screen's centre.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public AdsWorld(TestAdsSettings? settings = null, AdsMode mode = AdsMode.Test, DeviceProfile? profile = null)
    {
        var platform = new HeadlessPlatform
        {
            ServicesFor = engine => new PlatformServices { Ads = Network = new TestAdsNetwork(engine, settings, mode) },
        };
        Engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new FixedFrameTimer(Frame), Log = new EngineLog(Log), Input = new InputState(Pointer) });
        Engine.Screen.Apply(profile ?? DeviceProfile.Phone, 540, 960);
        Scene = Engine.SceneManager.CreateScene("Game");
        var canvas = new SceneObject("Canvas", Scene);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<HitTester>();
        new SceneObject("EventSystem", Scene).AddComponent<EventSystem>();
        var button = new SceneObject("GameButton", Scene);
        button.SetParent(canvas, keepWorld: false);
        button.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 400);
        button.AddComponent<Image>();
        GameButton = button.AddComponent<Button>();
        GameButton.OnClick.AddListener(() => GameClicks++);
    }

    public Engine Engine { get; }

    public TestAdsNetwork Network { get; private set; } = null!;

    public IAdsSdk Sdk => Network;

    public Scene Scene { get; }

    public MemoryLogSink Log { get; } = new();

    public ScriptedInput Pointer { get; } = new();

    public Button GameButton { get; }

    public int GameClicks { get; private set; }

    public IReadOnlyList<string> Infos => [.. Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text)];

    public void Frames(int count = 1) => Engine.RunFrames(count);

    public void Seconds(double seconds) => Engine.RunSeconds(seconds);

    /// <summary>Steps until <paramref name="done"/> holds; false when it did not within <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 30)
    {
        for (var frames = (int)(seconds / Frame); frames > 0 && !done(); frames--)
        {
            Engine.Step();
        }

        return done();
    }

    /// <summary>Presses and releases at the centre of the active UI object of that name, as the script command does.</summary>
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

    public void Dispose() => Engine.Dispose();
}
