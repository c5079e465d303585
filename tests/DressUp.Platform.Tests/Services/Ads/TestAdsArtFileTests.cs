using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads.TestAds;
using DressUp.Platform.Tests.Content;

namespace DressUp.Platform.Tests.Services.Ads;

public sealed class TestAdsArtFileTests
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="120" height="120"><rect width="120" height="120" fill="#F0F0F0"/></svg>""";

    // The card grows on screens larger than the phone's: its art must not be drawn magnified there,
    // nor, on a desktop window that may be enlarged, up to twice the phone's screen.
    [Theory]
    [InlineData("phone", 2.75f)]
    [InlineData("tablet", 2f)]
    [InlineData("desktop", 1f)]
    public void Art_OfTheFullScreenAd_HasAPixelForEveryScreenPixelItsCardCovers(string device, float bannerRaster)
    {
        using var world = new AdsWorld(profile: DeviceProfile.Find(device));
        using var folder = new ContentTestFolder();
        folder.Write(TestAdsArtFile.Folder + "card.svg", Square);
        folder.Write(TestAdsArtFile.Folder + "banner.svg", Square);
        var screen = world.Engine.Screen;

        var art = TestAdsArtFile.Load(folder.Loader.Assets, folder.Root, screen);

        var grow = TestAdsOverlay.CardGrow(screen);
        var drawn = (device == "desktop" ? MathF.Max(grow, 2f) : grow) * screen.PixelScale;
        Assert.InRange(art.FullScreen!.Card!.Texture.Width, MathF.Min(3f, drawn) * 120f, 3f * 120f);
        Assert.Null(art.FullScreen.Banner);
        Assert.Equal(bannerRaster * 120f, art.Banner!.Texture.Width);
        Assert.Empty(folder.Errors);
    }
}
