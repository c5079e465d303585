namespace DressUp.Platform.Services.Ads;

/// <summary>
/// A full-screen rewarded ad of the ads SDK: load once, show once; the player earns the reward by
/// watching it through. Events come on an SDK thread, earned before closed.
/// </summary>
public interface IRewardedAd
{
    event EventHandler? OnAdLoaded;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    event EventHandler? OnAdOpening;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    event EventHandler? OnAdClosed;

    event EventHandler<AdReward>? OnUserEarnedReward;

    void LoadAd(AdRequest request);

    /// <summary>True once loaded and until shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the ad; one that is not loaded, already shown or destroyed raises <see cref="OnAdFailedToShow"/>.</summary>
    void Show();

    /// <summary>Releases the ad; a shown one leaves the screen without a closed event.</summary>
    void Destroy();
}
