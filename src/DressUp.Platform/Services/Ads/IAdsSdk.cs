namespace DressUp.Platform.Services.Ads;

/// <summary>
/// The mobile ads SDK as the game sees it: start-up, one partner adapter, banner views,
/// interstitial and rewarded ad objects, and ad requests. The test-ads network implements it on
/// every platform here; a phone build puts an adapter over the vendor's SDK behind the same calls.
/// </summary>
/// <remarks>
/// Calls are made on the main thread and return at once. Completions and every ad event are raised
/// later on a thread of the SDK's own, never the frame thread: a handler that touches game state
/// posts to <see cref="Threading.MainThreadQueue"/>.
/// </remarks>
public interface IAdsSdk
{
    /// <summary>
    /// Starts the SDK; <paramref name="onComplete"/> is called once, on an SDK thread, with a status
    /// per adapter. It may never be called (no network, the SDK switched off).
    /// </summary>
    void Initialize(Action<AdInitializationStatus> onComplete);

    /// <summary>Starts the mediation adapter of the one partner network the game uses.</summary>
    void InitializePartnerAdapter();

    /// <summary>Screen pixels per density-independent pixel of this device.</summary>
    float DeviceScale { get; }

    /// <summary>
    /// The anchored adaptive banner size for the current orientation at <paramref name="widthDp"/>:
    /// that width, and a height the SDK chooses (50 to 90 dp, at most 15 % of the screen's height).
    /// </summary>
    AdSize GetAnchoredAdaptiveBannerSize(int widthDp);

    /// <summary>A banner view for an ad unit; it shows itself once its ad has loaded.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>An interstitial for an ad unit; nothing is requested until <see cref="IInterstitialAd.LoadAd"/>.</summary>
    IInterstitialAd CreateInterstitialAd(string adUnitId);

    /// <summary>A rewarded ad for an ad unit; nothing is requested until <see cref="IRewardedAd.LoadAd"/>.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}
