using DressUp.Platform.Content.Assets;
using DressUp.Platform.Screen;

namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// Loads the test ads' pictures from <c>art/ads/</c> of the content. The art is optional: a content
/// folder without it (a sample, a test) draws the ads in plain colours.
/// </summary>
public static class TestAdsArtFile
{
    public const string Folder = "art/ads/";

    // A desktop window may be enlarged long after the art is made: up to twice the phone's screen
    // (a maximised 1440p monitor) its full-screen ads stay sharp.
    private const float ResizableGrow = 2f;

    /// <summary>
    /// Art drawn at the screen's pixels per density-independent pixel, since the ads are measured
    /// in those; the full-screen ads' pictures also at the size their card grows to on this screen
    /// (for a window that can be resized, at least twice the phone's).
    /// </summary>
    public static TestAdsArt Load(AssetLibrary assets, string contentFolder, ScreenMetrics screen)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(contentFolder);
        ArgumentNullException.ThrowIfNull(screen);
        var grow = TestAdsOverlay.CardGrow(screen);
        var fullScreen = Load(assets, contentFolder, screen.PixelScale * (screen.Profile.HasFixedScreen ? grow : MathF.Max(grow, ResizableGrow)), banner: false);
        return Load(assets, contentFolder, screen.PixelScale, banner: true) with { FullScreen = fullScreen };
    }

    private static TestAdsArt Load(AssetLibrary assets, string contentFolder, float pixelsPerDp, bool banner)
    {
        var import = new SpriteImport { Crop = false, RasterScale = Math.Clamp(MathF.Ceiling(pixelsPerDp * 4f) / 4f, 1f, 3f) };
        Rendering.Sprite? Load(string name) =>
            File.Exists(Path.Combine(contentFolder, Folder, name)) ? assets.LoadSprite(Folder + name, import) : null;
        return new TestAdsArt
        {
            Banner = banner ? Load("banner.svg") : null,
            Badge = Load("badge.svg"),
            Card = Load("card.svg"),
            Picture = Load("picture.svg"),
            Close = Load("close.svg"),
        };
    }
}
