using DressUp.Platform.Rendering;

namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// The pictures the test-ads network draws its ads with; any left out is drawn as a plain colour.
/// The strip and the card are nine-sliced with <see cref="SliceBorder"/> (sprite pixels).
/// </summary>
public sealed record TestAdsArt
{
    public Sprite? Banner { get; init; }

    public Sprite? Badge { get; init; }

    public Sprite? Card { get; init; }

    public Sprite? Picture { get; init; }

    public Sprite? Close { get; init; }

    public float SliceBorder { get; init; } = 24f;

    /// <summary>
    /// The full-screen ads' pictures, rasterized for their card, which grows on screens larger than
    /// the phone's; null draws them with these.
    /// </summary>
    public TestAdsArt? FullScreen { get; init; }
}
