using System.Globalization;

using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// An ads SDK of our own that behaves like a real network without one: start-up completes after a
/// delay, every load after a latency with a fill rate, every completion and event is raised on a
/// worker thread, and its ads are drawn in the engine's UI over the game (kept across scene loads).
/// Times are the engine's real seconds, so headless runs play the same frames on every machine.
/// </summary>
/// <remarks>
/// Every request is logged as "test-ads request KIND unit=ID extras=… childDirected=…" and every show
/// as "test-ads show KIND unit=ID", so a maker can check that every request is child-directed.
/// </remarks>
public sealed class TestAdsNetwork : IAdsSdk
{
    /// <summary>The one partner network whose adapter <see cref="InitializePartnerAdapter"/> starts.</summary>
    public const string PartnerAdapter = "TestPartnerAdapter";

    /// <summary>The scene object name of a full-screen ad's close button, for scripts (<c>click TestAdClose</c>).</summary>
    public const string CloseButtonName = "TestAdClose";

    private readonly TestAdsScheduler scheduler;
    private readonly Lock drawGate = new();
    private readonly Random random;
    private TestAdsOverlay? overlay;

    public TestAdsNetwork(Engine engine, TestAdsSettings? settings = null, AdsMode mode = AdsMode.Test)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Mode = mode;
        Settings = (settings ?? new TestAdsSettings()).ForMode(mode);
        random = new Random(Settings.Seed);
        scheduler = new TestAdsScheduler(engine);
    }

    public Engine Engine { get; }

    public AdsMode Mode { get; }

    /// <summary>The settings as the mode plays them.</summary>
    public TestAdsSettings Settings { get; }

    /// <summary>The ads' pictures; set before the first ad is drawn.</summary>
    public TestAdsArt Art { get; set; } = new();

    /// <summary>True while an interstitial or rewarded ad covers the screen.</summary>
    public bool IsShowingFullScreenAd => overlay?.FullScreenAd is not null;

    /// <summary>Where the banner is drawn, screen pixels from the bottom left; null while it is not drawn.</summary>
    public Rect? BannerScreenRect(IBannerView view) => overlay?.StripOf(view)?.ScreenRect;

    /// <summary>Completions and events waiting for their time; for tests.</summary>
    public int PendingEvents => scheduler.Count;

    public float DeviceScale => Engine.Screen.PixelScale;

    /// <summary>The overlay steps the network's timeline, so it comes with the first call that can schedule anything.</summary>
    internal TestAdsOverlay Overlay => overlay.IsAlive() ? overlay : overlay = TestAdsOverlay.Create(this);

    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _ = Overlay;
        if (Mode == AdsMode.Off)
        {
            Engine.Log.Info("test-ads initialize: the network is off, start-up will not complete");
            return;
        }

        var delay = Settings.InitDelaySec;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"test-ads initialize: completes in {delay:0.###} s"));
        var status = new AdInitializationStatus(new Dictionary<string, AdapterStatus>
        {
            [PartnerAdapter] = new(AdapterState.Ready, "Test partner adapter ready", delay),
        });
        scheduler.Schedule(delay, () => onComplete(status));
    }

    public void InitializePartnerAdapter() => Engine.Log.Info($"test-ads partner adapter {PartnerAdapter} initialized");

    public AdSize GetAnchoredAdaptiveBannerSize(int widthDp)
    {
        var metrics = Engine.Screen;
        var screenHeightDp = metrics.Height / Math.Max(0.01f, metrics.PixelScale);
        return new AdSize(widthDp, AdaptiveBannerHeight(widthDp, screenHeightDp));
    }

    /// <summary>
    /// The anchored adaptive height: 50 dp per 320 dp of width, held between 50 and 90 dp, and never
    /// more than 15 % of the screen's height.
    /// </summary>
    public static int AdaptiveBannerHeight(int widthDp, float screenHeightDp)
    {
        var byWidth = (int)MathF.Round(Math.Max(0, widthDp) * 50f / 320f);
        return Math.Min(Math.Clamp(byWidth, 50, 90), (int)(screenHeightDp * 0.15f));
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        new TestBannerView(this, adUnitId ?? "", size, position);

    public IInterstitialAd CreateInterstitialAd(string adUnitId)
    {
        _ = Overlay;
        return new TestInterstitialAd(this, adUnitId ?? "");
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        _ = Overlay;
        return new TestRewardedAd(this, adUnitId ?? "");
    }

    /// <summary>Runs the completions and events that are due on a worker thread; the overlay calls it every frame.</summary>
    internal void Tick() => scheduler.RunDue();

    internal void Schedule(double delaySec, Action raise) => scheduler.Schedule(delaySec, raise);

    /// <summary>A load's latency and whether it fills, drawn from the seeded generator.</summary>
    internal (double Latency, bool Fills) DrawLoad()
    {
        lock (drawGate)
        {
            var latency = Settings.LatencyMinSec + (random.NextDouble() * (Settings.LatencyMaxSec - Settings.LatencyMinSec));
            var fills = random.NextDouble() < Settings.FillRate;
            return (latency, fills);
        }
    }

    internal void LogRequest(AdKind kind, string unit, AdRequest request)
    {
        var tag = request.TagForChildDirectedTreatment is { } t ? (t ? "true" : "false") : "unset";
        Engine.Log.Info($"test-ads request {Name(kind)} unit={unit} extras={request.DescribeExtras()} childDirected={tag}");
    }

    internal void LogShow(AdKind kind, string unit) => Engine.Log.Info($"test-ads show {Name(kind)} unit={unit}");

    internal static string Name(AdKind kind) => kind switch
    {
        AdKind.Banner => "banner",
        AdKind.Interstitial => "interstitial",
        _ => "rewarded",
    };
}
