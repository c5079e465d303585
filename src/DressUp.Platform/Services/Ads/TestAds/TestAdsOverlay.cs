using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// Where the test-ads network draws: a canvas above every other, kept across scene loads, measured
/// in density-independent pixels. It steps the network's timeline every frame, places each loaded
/// banner along its edge of the safe area and holds the one full-screen ad. In the engine's
/// <see cref="InputShield"/>, as a real SDK's views sit in front of the engine's: modal under a
/// full-screen ad, covering its drawn banners.
/// </summary>
internal sealed partial class TestAdsOverlay : Component, IInputOverlay
{
    /// <summary>Above every canvas of the game, as a real SDK's views are above the engine's.</summary>
    public const int SortOrder = 32000;

    private readonly List<(TestBannerView View, RectTransform Strip)> banners = [];
    private TestAdsNetwork? network;
    private CanvasScaler? scaler;

    public TestAdsNetwork Network => network!;

    public static TestAdsOverlay Create(TestAdsNetwork network)
    {
        var engine = network.Engine;
        var root = new SceneObject("TestAds", engine.SceneManager.KeptScene);
        root.AddComponent<RectTransform>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = network.DeviceScale;
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<HitTester>();
        var overlay = root.AddComponent<TestAdsOverlay>();
        overlay.network = network;
        overlay.scaler = scaler;
        engine.InputShield.Add(overlay);
        return overlay;
    }

    public void AddBanner(TestBannerView view)
    {
        var strip = BuildBanner(view);
        strip.SceneObject.SetActive(false);
        banners.Add((view, strip));
    }

    public void RemoveBanner(TestBannerView view)
    {
        var index = banners.FindIndex(b => ReferenceEquals(b.View, view));
        if (index < 0) return;
        // Off the screen in this very frame: its replacement may be drawn in it already.
        banners[index].Strip.SceneObject.SetActive(false);
        Destroy(banners[index].Strip.SceneObject);
        banners.RemoveAt(index);
    }

    /// <summary>The banner's strip while it is drawn, else null; for tests and screenshots.</summary>
    public RectTransform? StripOf(IBannerView view) =>
        banners.Find(b => ReferenceEquals(b.View, view)) is { Strip: { } strip } && strip.SceneObject.ActiveSelf ? strip : null;

    public bool IsModal => FullScreenAd is not null;

    /// <summary>True where an ad takes presses: everywhere under a full-screen ad, else on a drawn banner.</summary>
    public bool Covers(Vector2 screenPoint)
    {
        if (FullScreenAd is not null) return true;
        foreach (var (_, strip) in banners)
        {
            if (strip.SceneObject.ActiveInHierarchy && strip.ContainsScreenPoint(screenPoint)) return true;
        }

        return false;
    }

    protected override void FrameUpdate()
    {
        if (network is null) return;
        network.Tick();
        var metrics = network.Engine.Screen;
        var scale = Math.Max(0.01f, metrics.PixelScale);
        if (scaler is not null) scaler.ScaleFactor = scale;
        var safe = metrics.SafeArea;
        var topInset = (metrics.Height - safe.YMax) / scale;
        var bottomInset = safe.Y / scale;
        foreach (var (view, strip) in banners)
        {
            PlaceBanner(view, strip, topInset, bottomInset);
        }

        StepFullScreen();
        HandleClosePress(network.Engine.InputShield.Inner);
    }

    private static void PlaceBanner(TestBannerView view, RectTransform strip, float topInset, float bottomInset)
    {
        var visible = view.IsVisible;
        if (visible != strip.SceneObject.ActiveSelf)
        {
            strip.SceneObject.SetActive(visible);
            if (visible) view.Network.LogShow(AdKind.Banner, view.Unit);
        }

        var top = view.Position == AdPosition.Top;
        strip.AnchoredPosition = new Vector2(0f, top ? -topInset : bottomInset);
    }
}
