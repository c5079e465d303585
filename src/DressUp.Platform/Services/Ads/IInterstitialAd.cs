namespace DressUp.Platform.Services.Ads;

/// <summary>
/// A full-screen interstitial of the ads SDK: load once, show once. Events come on an SDK thread.
/// While shown it covers the screen and takes all input; <see cref="OnAdClosed"/> follows the
/// player's close.
/// </summary>
public interface IInterstitialAd
{
    event EventHandler? OnAdLoaded;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    event EventHandler? OnAdOpening;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    event EventHandler? OnAdClosed;

    void LoadAd(AdRequest request);

    /// <summary>True once loaded and until shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the ad; one that is not loaded, already shown or destroyed raises <see cref="OnAdFailedToShow"/>.</summary>
    void Show();

    /// <summary>Releases the ad; a shown one leaves the screen without a closed event.</summary>
    void Destroy();
}
