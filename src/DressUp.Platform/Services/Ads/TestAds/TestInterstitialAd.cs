namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>A test interstitial: a full-screen card whose close button appears after the configured delay.</summary>
internal sealed class TestInterstitialAd(TestAdsNetwork network, string unit)
    : TestFullScreenAd(network, unit, AdKind.Interstitial), IInterstitialAd;
