/*
 * Satisfies the ads interface without doing any work: calls return at once, and the only trace is
 * one log line from Initialize. One private class serves as banner, interstitial and rewarded ad
 * alike. The SDK object holds no state, so Instance can be shared.
 */
using DressUp.Platform.Logging;

namespace DressUp.Platform.Services.Ads;

/// <summary>
/// The stand-in where a platform has no ads SDK: start-up never completes, so the game requests
/// no ad; objects made anyway never load and say nothing.
/// </summary>
public sealed class NullAdsSdk : IAdsSdk
{
    public static NullAdsSdk Instance { get; } = new();

    public float DeviceScale => 1f;

    /// <summary>
    /// Drops the callback, which the interface permits, so callers must not block waiting for it.
    /// </summary>
    public void Initialize(Action<AdInitializationStatus> onComplete) =>
        Log.Info("No ads SDK on this platform; ads stay off");

    public void InitializePartnerAdapter()
    {
    }

    public AdSize GetAnchoredAdaptiveBannerSize(int widthDp) => new(widthDp, 50);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new InertAd(size);

    /// <summary>
    /// The size is left at 0 by 0 because IInterstitialAd does not expose one.
    /// </summary>
    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new InertAd(default);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new InertAd(default);

    private sealed class InertAd(AdSize size) : IBannerView, IInterstitialAd, IRewardedAd
    {
#pragma warning disable CS0067 // an ad that never loads raises nothing
        public event EventHandler? OnAdLoaded;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
        public event EventHandler? OnAdOpening;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler? OnAdClosed;
        public event EventHandler<AdReward>? OnUserEarnedReward;
#pragma warning restore CS0067

        public AdSize Size => size;

        public void LoadAd(AdRequest request)
        {
        }

        public bool IsLoaded() => false;

        /// <summary>
        /// Raises no OnAdFailedToShow either, so a caller has to test IsLoaded first instead of
        /// waiting for an event.
        /// </summary>
        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }
    }
}
