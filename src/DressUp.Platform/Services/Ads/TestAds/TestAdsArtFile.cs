using DressUp.Platform.Content.Assets;

namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// Loads the test ads' pictures from <c>art/ads/</c> of the content. The art is optional: a content
/// folder without it (a sample, a test) draws the ads in plain colours.
/// </summary>
public static class TestAdsArtFile
{
    public const string Folder = "art/ads/";

    /// <summary>Art drawn at <paramref name="deviceScale"/> raster pixels per art pixel, since the ads are measured in density-independent pixels.</summary>
    public static TestAdsArt Load(AssetLibrary assets, string contentFolder, float deviceScale)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(contentFolder);
        var import = new SpriteImport { Crop = false, RasterScale = Math.Clamp(MathF.Ceiling(deviceScale * 4f) / 4f, 1f, 3f) };
        Rendering.Sprite? Load(string name) =>
            File.Exists(Path.Combine(contentFolder, Folder, name)) ? assets.LoadSprite(Folder + name, import) : null;
        return new TestAdsArt
        {
            Banner = Load("banner.svg"),
            Badge = Load("badge.svg"),
            Card = Load("card.svg"),
            Picture = Load("picture.svg"),
            Close = Load("close.svg"),
        };
    }
}
