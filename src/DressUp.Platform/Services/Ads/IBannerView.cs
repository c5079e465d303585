namespace DressUp.Platform.Services.Ads;

/// <summary>
/// A banner view of the ads SDK. Shown as soon as its ad has loaded unless hidden; <see cref="Hide"/>
/// and <see cref="Show"/> change only whether it is on screen. Events come on an SDK thread.
/// </summary>
public interface IBannerView
{
    event EventHandler? OnAdLoaded;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    /// <summary>The size it was created with, density-independent pixels.</summary>
    AdSize Size { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Takes the banner off the screen for good; later calls do nothing.</summary>
    void Destroy();
}
