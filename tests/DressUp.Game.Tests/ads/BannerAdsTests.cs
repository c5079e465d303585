/*
 * Follows the banner from its width calculation through request, failure, hiding and destruction,
 * against the test-ads network. The tests add a CarefulAdmobIniter first, since the banner is
 * requested only once the SDK has started, and then run game time past the 1 s start-up and the
 * 0.25 s load. What the player would see is read from the network's BannerScreenRect, which gives
 * null while the banner is hidden or destroyed. BannerAds keeps a static instance that Show and
 * Hide act through, so its lifetime is tested as well.
 */
using DressUp.Gameplay.Ads;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Tests.Ads;

public sealed class BannerAdsTests
{
    /// <summary>
    /// The end of the network's request line: the content rating, the npa extra and the
    /// child-directed flag must go out with every request compared here.
    /// </summary>
    private const string RequestTail = " extras=max_ad_content_rating=G,npa=1 childDirected=true";

    /// <summary>
    /// For instance 1080 / 2.625 = 411.4 gives 411, and 1000 / 3 = 333.3 gives 333. A safe width of
    /// 0 falls back to the screen's width, so 0 with 540 at scale 1 gives 540.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1080f, 2.625f, 411)]
    [InlineData(0f, 1080f, 2.625f, 411)]
    [InlineData(0f, 540f, 1f, 540)]
    [InlineData(1536f, 1536f, 2f, 768)]
    [InlineData(1000f, 1080f, 3f, 333)]
    public void BannerWidthDp_IsTheSafeAreaOverTheScale_CutTowardZero(float safeWidth, float screenWidth, float scale, int expected) =>
        Assert.Equal(expected, BannerAds.BannerWidthDp(safeWidth, screenWidth, scale));

    [Theory]
    [InlineData("phone", "1100000001", 411, 64)]
    [InlineData("tablet", "1100000002", 768, 90)]
    [InlineData("desktop", "1100000001", 540, 84)]
    public void Banner_IsCreatedOnceTheSdkHasStarted_ContentRated_ForThePlatformsUnit(string device, string slot, int width, int height)
    {
        using var game = new AdsGame(profile: DeviceProfile.Find(device));
        game.Add<CarefulAdmobIniter>("Ads");
        var banner = game.Add<BannerAds>("Banner");
        BannerAds.Show();
        // Still short of the 1 s start-up, so no banner view may exist yet, even though Show has
        // already been called.
        game.Seconds(0.9);
        Assert.Null(banner.bannerView);

        Assert.True(game.RunUntil(() => game.Infos.Contains("BannerHandleAdLoaded event received"), 3));
        var unit = AdUnitIds.TestPublisher + "/" + slot;
        Assert.Equal(["test-ads request banner unit=" + unit + RequestTail], game.Infos.Where(l => l.StartsWith("test-ads request", StringComparison.Ordinal)));
        Assert.Equal(new AdSize(width, height), banner.bannerView!.Size);
        Assert.NotNull(game.Network!.BannerScreenRect(banner.bannerView));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void FailedLoad_IsLoggedWithTheMessage_AndNeverRetried()
    {
        using var game = new AdsGame(AdsGame.Quick with { NoFillMessage = "No fill." }, AdsMode.NoFill);
        game.Add<CarefulAdmobIniter>("Ads");
        var banner = game.Add<BannerAds>("Banner");
        // A load takes 0.25 s, so 30 s leaves ample time for a retry to appear as a second request
        // line.
        game.Seconds(30);

        Assert.Single(game.Infos, l => l == "BannerHandleFailedToReceiveAd event received with message: No fill.");
        Assert.Single(game.Infos, l => l.StartsWith("test-ads request banner", StringComparison.Ordinal));
        Assert.NotNull(banner.bannerView);
    }

    [Fact]
    public void ASecondBannerAds_DestroysItself_AndTheFirstBannerStays()
    {
        using var game = new AdsGame();
        game.Add<CarefulAdmobIniter>("Ads");
        var first = game.Add<BannerAds>("Banner");
        game.Seconds(2);
        var later = game.Engine.SceneManager.CreateScene("Later");
        var copy = game.Add<BannerAds>("Banner", later);
        // Long enough for the copy to have made a request of its own, had it survived.
        game.Seconds(2);

        Assert.False(copy.SceneObject.IsAlive);
        Assert.Same(first, BannerAds.instance);
        Assert.Single(game.Infos, l => l.StartsWith("test-ads request banner", StringComparison.Ordinal));
        Assert.NotNull(game.Network!.BannerScreenRect(first.bannerView!));
    }

    [Fact]
    public void HideAndShow_ReachTheBanner_AndDestroyingTheComponentDestroysIt()
    {
        using var game = new AdsGame();
        game.Add<CarefulAdmobIniter>("Ads");
        var banner = game.Add<BannerAds>("Banner");
        // Waits for the banner to be on screen, not just created; otherwise the null after Hide
        // would prove nothing.
        game.RunUntil(() => banner.bannerView is { } view && game.Network!.BannerScreenRect(view) is not null, 3);
        var view = banner.bannerView!;

        BannerAds.Hide();
        game.Frames();
        Assert.Null(game.Network!.BannerScreenRect(view));
        BannerAds.Show();
        game.Frames();
        Assert.NotNull(game.Network!.BannerScreenRect(view));

        Platform.Scenes.EngineObject.Destroy(banner.SceneObject);
        game.Frames(2);
        Assert.Null(BannerAds.instance);
        Assert.Null(game.Network!.BannerScreenRect(view));
        // With no instance left, the static call must do nothing and log no error.
        BannerAds.Show();
        Assert.Empty(game.Problems);
    }
}
