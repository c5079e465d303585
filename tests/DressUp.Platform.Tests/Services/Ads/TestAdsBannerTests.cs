/*
 * Checks where a test banner is drawn, how it leaves and returns to the screen, and what a failed
 * load does. Each test creates a banner through the SDK of its own AdsWorld, loads it and asks the
 * overlay for its strip, which is null while the banner is not drawn. Loading takes engine time,
 * so frames must be stepped between a call and the check of its effect.
 */
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;

namespace DressUp.Platform.Tests.Services.Ads;

public sealed class TestAdsBannerTests
{
    private static readonly AdRequest Request = new AdRequestBuilder().TagForChildDirectedTreatment(true).Build();

    [Fact]
    public void Banner_OnceLoaded_SitsAtTheTopOfTheSafeArea_AsWideAndHighAsAsked()
    {
        using var world = new AdsWorld(profile: DeviceProfile.Phone);
        var banner = world.Sdk.CreateBannerView("1/1", new AdSize(411, 64), AdPosition.Top);
        var overlay = world.Network.Overlay;
        Assert.Null(overlay.StripOf(banner));
        banner.LoadAd(Request);
        Assert.True(world.RunUntil(() => overlay.StripOf(banner) is not null, 5));
        world.Frames();

        var rect = overlay.StripOf(banner)!.ScreenRect;
        var screen = world.Engine.Screen;
        // An AdSize unit covers 2.625 pixels on this profile: 411 units make about 1078.9 pixels
        // and 64 make 168.
        Assert.Equal(411 * 2.625f, rect.Width, 0.5f);
        Assert.Equal(64 * 2.625f, rect.Height, 0.5f);
        // Screen y grows upwards, so the top edge of the strip is its YMax.
        Assert.Equal(screen.SafeArea.YMax, rect.YMax, 0.5f);
        Assert.Equal(screen.Width / 2f, rect.X + (rect.Width / 2f), 0.5f);
        Assert.Same(world.Engine.SceneManager.KeptScene, overlay.SceneObject.Scene);
    }

    [Fact]
    public void Banner_HideShowAndDestroy_TakeItOffAndBack_AndAPressOnItNeverReachesTheGame()
    {
        using var world = new AdsWorld(profile: DeviceProfile.Desktop);
        var banner = world.Sdk.CreateBannerView("1/1", new AdSize(540, 84), AdPosition.Top);
        var overlay = world.Network.Overlay;
        banner.LoadAd(Request);
        world.RunUntil(() => overlay.StripOf(banner) is not null, 5);

        world.Pointer.MovePointer(overlay.StripOf(banner)!.ScreenCenter);
        world.Pointer.PressPointer();
        world.Frames();
        // Checked while the scripted button is still down: the press on the strip is hidden from
        // the input the game reads, not merely ignored by its buttons.
        Assert.False(world.Engine.Input.GetMouseButton(0));
        world.Pointer.ReleasePointer();
        world.Frames();

        banner.Hide();
        world.Frames();
        Assert.Null(overlay.StripOf(banner));
        banner.Show();
        world.Frames();
        Assert.NotNull(overlay.StripOf(banner));
        // Once when it loaded, once when it came back: a maker counts shows by these lines.
        Assert.Equal(2, world.Infos.Count(line => line.StartsWith("test-ads show banner", StringComparison.Ordinal)));
        banner.Destroy();
        world.Frames(2);
        Assert.Null(overlay.StripOf(banner));
        // The overlay may still list a destroyed child, so only living ones count.
        Assert.DoesNotContain(overlay.SceneObject.Children, c => c.IsAlive && c.Name == "TestAdBanner");
    }

    [Fact]
    public void Banner_ThatFailsToLoad_ReportsTheMessage_AndIsNeverDrawn()
    {
        using var world = new AdsWorld(new TestAdsSettings { NoFillMessage = "No fill." }, AdsMode.NoFill);
        var banner = world.Sdk.CreateBannerView("1/1", new AdSize(411, 64), AdPosition.Top);
        var events = AdEvents.Of(banner);
        banner.LoadAd(Request);
        world.Seconds(3);
        // The whole list is compared, so a second event within the three seconds would fail the
        // test too.
        Assert.Equal(["failed to load: No fill."], events.Names);
        Assert.Null(world.Network.Overlay.StripOf(banner));
    }
}
