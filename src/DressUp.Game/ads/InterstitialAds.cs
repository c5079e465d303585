using System.Collections;
using System.Globalization;
using DressUp.Platform;
using DressUp.Platform.Audio;
using DressUp.Platform.Logging;
using DressUp.Platform.Routines;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Time;

namespace DressUp.Gameplay.Ads;

/// <summary>
/// Keeps one content-rated interstitial loaded once the ads SDK has started (on Android and iOS
/// only), shows it on request, and paces the requests from game play so that two are more than
/// <see cref="minPauseBtwInterstitialsSec"/> of game time apart. The first instance persists across
/// scene loads; every operation is class-wide, so callers need no reference to it.
/// </summary>
/// <remarks>
/// The SDK raises the ad's events on its own thread; the handlers post their steps to the main-thread
/// queue, so the interstitial and the audio pause are only ever touched by the frame thread.
/// </remarks>
public sealed partial class InterstitialAds : Component
{
    private static readonly RunScoped<RunState> Run = new();

#pragma warning disable IDE1006 // class-wide names as the dump and the diagnostics know them
    private static string ADMOB_INTERSTITIAL_ID_ANDROID => AdsConfig.Settings.Units.InterstitialAndroid;

    private static string ADMOB_INTERSTITIAL_ID_IOS => AdsConfig.Settings.Units.InterstitialIos;

    private static InterstitialAds? instance => Run.Value.Instance.IsAlive() ? Run.Value.Instance : null;

    internal static IInterstitialAd? adMobInterstitial => Run.Value.Interstitial;

    internal static string adMobInterstitialID => Run.Value.Id;

    /// <summary>Seconds of game time that two paced shows must be more than apart.</summary>
    internal static float minPauseBtwInterstitialsSec => Run.Value.MinPause;

    /// <summary>Game time of the last paced show that passed the test, loaded ad or not.</summary>
    internal static float timestampLastInterstitialShown => Run.Value.LastShown;
#pragma warning restore IDE1006

    /// <summary>Shows the loaded interstitial now, pausing the audio; nothing when none has loaded. Not paced.</summary>
    public static void Show()
    {
        var ad = Run.Value.Interstitial;
        if (ad is null || !ad.IsLoaded())
        {
            return;
        }

        AudioListener.Pause = true;
        ad.Show();
    }

    /// <summary>
    /// The paced show for game play: only when strictly more than the minimum pause has passed since
    /// the last one that passed; that one counts as shown even when nothing had loaded.
    /// </summary>
    public static void ShowSometimes()
    {
        var run = Run.Value;
        var now = GameClock().Time;
        if (!(now - run.LastShown > run.MinPause))
        {
            return;
        }

        Show();
        run.LastShown = GameClock().Time;
    }

    /// <summary>Runs <see cref="ShowSometimes"/> after <paramref name="delaySecs"/> of game time, on the surviving component; nothing without one.</summary>
    public static void ShowSometimesAfterDelay(float delaySecs)
    {
        if (instance is { } surviving)
        {
            surviving.StartRoutine(ShowSometimesAfter(delaySecs));
        }
    }

    /// <summary>
    /// Sets the minimum pause from text in the device's number format; text that does not give a
    /// finite number keeps the pause and logs a warning.
    /// </summary>
    internal static void SetMinPauseBtwInterstitials(string? value)
    {
        var run = Run.Value;
        try
        {
            var parsed = float.Parse(value!, NumberStyles.Float, CultureInfo.CurrentCulture);
            if (!float.IsFinite(parsed))
            {
                throw new OverflowException($"'{value}' is not a finite number of seconds.");
            }

            run.MinPause = parsed;
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or ArgumentNullException)
        {
            Log.Warning("Can't parse minPauseBtwInterstitialsSec, using default value "
                + run.MinPause.ToString(CultureInfo.CurrentCulture) + ". Error: " + exception.Message);
        }
    }

    protected override void OnCreated()
    {
        var run = Run.Value;
        if (run.Instance.IsAlive())
        {
            Destroy(SceneObject);
            return;
        }

        SceneObject.KeepAcrossLoads(SceneObject);
        run.Instance = this;
    }

    protected override void FirstFrame()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        // The deployment's pause goes through the same parser a remote setting would.
        SetMinPauseBtwInterstitials(AdsConfig.Settings.MinPauseBtwInterstitialsSec);
        StartRoutine(WaitForAdmobInit());
    }

    protected override void OnDestroyed()
    {
        var run = Run.Value;
        if (!ReferenceEquals(run.Instance, this))
        {
            return;
        }

        run.Instance = null;
        run.Interstitial?.Destroy();
        run.Interstitial = null;
    }

    private static Clock GameClock() => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Clock;

    private static IEnumerator ShowSometimesAfter(float delaySecs)
    {
        yield return new WaitSeconds(delaySecs);
        ShowSometimes();
    }

    private static void InitInterstitial(string id)
    {
        Run.Value.Id = id;
        if (ScreenMetrics.Current.IsMobilePlatform)
        {
            Preload();
        }
    }

    private static void Preload()
    {
        var run = Run.Value;
        Log.Info("Preloading AdMob Interstitial");
        var ad = AdsConfig.Sdk.CreateInterstitialAd(run.Id);
        run.Interstitial = ad;
        var handlers = run.Handlers;
        ad.OnAdClosed += handlers.Closed;
        ad.OnAdFailedToShow += handlers.FailedToShow;
        ad.LoadAd(AdRequests.ContentRated());
    }

    private static IEnumerator WaitForAdmobInit()
    {
        yield return null;
        while (CarefulAdmobIniter.state != CarefulAdmobIniter.InitState.Finish)
        {
            yield return null;
        }

        InitInterstitial(AdsConfig.ForPlatform(ADMOB_INTERSTITIAL_ID_ANDROID, ADMOB_INTERSTITIAL_ID_IOS));
    }
}
