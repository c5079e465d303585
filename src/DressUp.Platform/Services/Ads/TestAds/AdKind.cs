namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>The three kinds of ad, named as the request and show log lines name them.</summary>
internal enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
