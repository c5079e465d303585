using System.Collections;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Ads;

/// <summary>
/// The banner along the top edge: once the ads SDK has started it creates one banner as wide as
/// the safe area and asks for a content-rated ad; the SDK shows it when it loads. Created once per
/// run: the first instance persists across scene loads, a later copy destroys its own object.
/// </summary>
public sealed partial class BannerAds : Component
{
    private static readonly RunScoped<RunState> Run = new();

    /// <summary>The banner once created; null before and after.</summary>
    public IBannerView? bannerView;

    private string? bannerId;
    private int bannerWidthDp;

#pragma warning disable IDE1006, CA1707 // names as content and the dump know them
    public static string ADMOB_BANNER_ID_ANDROID => AdsConfig.Settings.Units.BannerAndroid;

    public static string ADMOB_BANNER_ID_IOS => AdsConfig.Settings.Units.BannerIos;

    /// <summary>The one surviving component, or null.</summary>
    public static BannerAds? instance => Run.Value.Instance.IsAlive() ? Run.Value.Instance : null;
#pragma warning restore IDE1006, CA1707

    /// <summary>Puts the banner back on the screen, if there is one.</summary>
    public static void Show() => instance?.SetShown(true);

    /// <summary>Takes the banner off the screen, still loaded, if there is one.</summary>
    public static void Hide() => instance?.SetShown(false);

    /// <summary>The banner width in density-independent pixels: the safe area's width (the screen's when empty) over the device scale, cut toward zero.</summary>
    public static int BannerWidthDp(float safeAreaWidth, float screenWidth, float deviceScale)
    {
        var width = safeAreaWidth > 0f ? safeAreaWidth : screenWidth;
        return (int)(width / deviceScale);
    }

    public void CreateBanner(string id)
    {
        var metrics = ScreenMetrics.Current;
        var width = BannerWidthDp(metrics.SafeArea.Width, metrics.Width, AdsConfig.Sdk.DeviceScale);
        bannerId = id;
        bannerWidthDp = width;
        bannerView = MakeBanner(id, width, replacing: false);
    }

    private IBannerView MakeBanner(string id, int width, bool replacing)
    {
        var sdk = AdsConfig.Sdk;
        var view = sdk.CreateBannerView(id, sdk.GetAnchoredAdaptiveBannerSize(width), AdPosition.Top);
        view.OnAdLoaded += HandleOnAdLoaded;
        view.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        if (replacing)
        {
            // Before the load: a network may answer at once.
            view.OnAdLoaded += MarkSettled;
            view.OnAdFailedToLoad += MarkSettled;
        }

        view.LoadAd(AdRequests.ContentRated());
        return view;
    }

    private void Drop(IBannerView view)
    {
        view.OnAdLoaded -= HandleOnAdLoaded;
        view.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        view.OnAdLoaded -= MarkSettled;
        view.OnAdFailedToLoad -= MarkSettled;
        view.Destroy();
    }

    // The SDK calls these on its own thread; they only write to the log, which any thread may.
#pragma warning disable CA1822 // handlers of the banner's events
    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("BannerHandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        Log.Info("BannerHandleFailedToReceiveAd event received with message: " + args?.Message);
#pragma warning restore CA1822

    protected override void OnCreated()
    {
        var run = Run.Value;
        if (run.Instance.IsAlive())
        {
            Destroy(SceneObject);
            return;
        }

        run.Instance = this;
        SceneObject.KeepAcrossLoads(SceneObject);
    }

    protected override void FirstFrame()
    {
        if (ReferenceEquals(instance, this))
        {
            StartRoutine(WaitForAdmobInit());
        }
    }

    protected override void OnDestroyed()
    {
        var run = Run.Value;
        if (!ReferenceEquals(run.Instance, this))
        {
            return;
        }

        run.Instance = null;
        bannerView?.Destroy();
        bannerView = null;
        pendingView?.Destroy();
        pendingView = null;
    }

    private IEnumerator WaitForAdmobInit()
    {
        yield return null;
        while (CarefulAdmobIniter.state != CarefulAdmobIniter.InitState.Finish)
        {
            yield return null;
        }

        CreateBanner(AdsConfig.ForPlatform(ADMOB_BANNER_ID_ANDROID, ADMOB_BANNER_ID_IOS));
    }

    private sealed class RunState
    {
        public BannerAds? Instance { get; set; }
    }
}
