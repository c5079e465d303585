using System.Collections;
using DressUp.Platform;
using DressUp.Platform.Audio;
using DressUp.Platform.Routines;
using DressUp.Platform.Scenes;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Ads;

/// <summary>
/// Keeps one rewarded ad loaded while it lives: requests one once the ads SDK has started, a new
/// one 0.5 real seconds after each view and 3 after each failure, and shows it with the action to
/// run when the player has earned the reward. Each ad event leaves its code in
/// <see cref="AdmobTestPanel.text"/> for the diagnostics panel.
/// </summary>
/// <remarks>
/// The SDK raises the events on its own thread; each handler posts its steps to the main-thread
/// queue, so <see cref="needReloadAfter"/>, the status text and the reward action are only touched
/// by the frame thread.
/// </remarks>
public sealed partial class CarefulRewardAdmobAds : Component
{
    public const float NoReloadNeeded = -1f;
    public const float DelayAfterFail = 3f;
    public const float DelayAfterNormal = 0.5f;

    private static readonly RunScoped<RunState> Run = new();

    private readonly string adUnitId = AdsConfig.Settings.Units.Rewarded;
    private float needReloadAfter = NoReloadNeeded;
    private Engine? engine;

    /// <summary>The current ad (loading, loaded or shown); null when none.</summary>
    [NonSerialized]
    public IRewardedAd? rewardedAd;

    /// <summary>The action of the last accepted <see cref="Show"/>.</summary>
    [NonSerialized]
    public Action? onReward;

#pragma warning disable IDE1006 // the class-wide name the diagnostics read
    /// <summary>The controller created last, while it exists: a destroyed one counts as absent.</summary>
    public static CarefulRewardAdmobAds? instance => Run.Value.Instance.IsAlive() ? Run.Value.Instance : null;
#pragma warning restore IDE1006

    /// <summary>True when an ad has loaded and is waiting to be shown.</summary>
    public bool IsReadyToShow() => rewardedAd is not null && rewardedAd.IsLoaded();

    /// <summary>Shows the loaded ad, pausing the audio, and keeps <paramref name="reward"/> for the earned event; nothing when none is ready.</summary>
    public void Show(Action? reward)
    {
        if (!IsReadyToShow())
        {
            return;
        }

        onReward = reward;
        AudioListener.Pause = true;
        rewardedAd!.Show();
    }

    protected override void OnCreated()
    {
        engine = Engine.Current;
        Run.Value.Instance = this;
        StartRoutine(CorLoop());
    }

    private IEnumerator CorLoop()
    {
        yield return null;
        while (CarefulAdmobIniter.state != CarefulAdmobIniter.InitState.Finish)
        {
            yield return null;
        }

        while (true)
        {
            yield return null;
            if (rewardedAd is null)
            {
                rewardedAd = RequestAd();
                AdmobTestPanel.text = "rq, ";
                needReloadAfter = NoReloadNeeded;
            }
            else if (needReloadAfter != NoReloadNeeded)
            {
                // Dropped, not destroyed, as the controller always has: a late event of it still reports.
                rewardedAd = null;
                yield return new WaitRealSeconds(needReloadAfter);
            }
        }
    }

    /// <summary>A new ad, its six handlers subscribed, loading with a content-rated request.</summary>
    private IRewardedAd RequestAd()
    {
        var ad = AdsConfig.Sdk.CreateRewardedAd(adUnitId);
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpening;
        ad.OnAdFailedToShow += HandleOnAdFailedToShow;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnUserEarnedReward += HandleOnEarnedReward;
        ad.LoadAd(AdRequests.ContentRated());
        return ad;
    }

    private sealed class RunState
    {
        public CarefulRewardAdmobAds? Instance { get; set; }
    }
}
