namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>Where a full-screen test ad is in its one life: load once, show once.</summary>
internal enum FullScreenState
{
    New,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
    Destroyed,
}
