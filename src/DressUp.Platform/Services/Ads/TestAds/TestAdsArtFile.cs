using DressUp.Platform.Content.Assets;

namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>Loads the test ads' pictures from <c>art/ads/</c> of the content; a missing one is drawn as a plain colour.</summary>
public static class TestAdsArtFile
{
    public const string Folder = "art/ads/";

    /// <summary>Art drawn at <paramref name="deviceScale"/> raster pixels per art pixel, since the ads are measured in density-independent pixels.</summary>
    public static TestAdsArt Load(AssetLibrary assets, float deviceScale)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var import = new SpriteImport { Crop = false, RasterScale = Math.Clamp(MathF.Ceiling(deviceScale * 4f) / 4f, 1f, 3f) };
        return new TestAdsArt
        {
            Banner = assets.LoadSprite(Folder + "banner.svg", import),
            Badge = assets.LoadSprite(Folder + "badge.svg", import),
            Card = assets.LoadSprite(Folder + "card.svg", import),
            Picture = assets.LoadSprite(Folder + "picture.svg", import),
            Close = assets.LoadSprite(Folder + "close.svg", import),
        };
    }
}
