/*
 * Runs the shipped game with the test-ads network and measures the banner against the screen, the
 * buttons and its own earlier size. Each test captures the network while the engine is being
 * built, sets a window size, waits for the banner and then compares rectangles in screen pixels.
 * Two helpers do the looking up: Banner gives the visible rectangle or null, and Find gives a
 * button only while it is active. The resize tests depend on timing, because a new banner is
 * requested only after the window has settled and replaces the old one only once it has loaded.
 */
using DressUp.Gameplay.Tests.Scenes;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Services.Ads.TestAds;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Ads;

/// <summary>The shipped game with the test-ads network: the banner never covers a control of the dress-up screen.</summary>
public sealed class BannerLayoutTests
{
    // Canvas units between the banner's band and the top row's buttons, as authored.
    private const float RowMargin = 30f;

    // Wide desktop windows too: there the banner is taller than the room the layout keeps for it.
    [Theory]
    [InlineData("desktop", 540, 960)]
    [InlineData("phone", 540, 960)]
    [InlineData("tablet", 540, 960)]
    [InlineData("desktop", 1280, 720)]
    [InlineData("desktop", 1920, 1080)]
    [InlineData("desktop", 1280, 540)]
    public void Banner_OnEveryDevice_LeavesEveryControlOfTheDressUpScreenClear(string device, int width, int height)
    {
        // Assigned by the factory below while the game is being built, so it is set by the time
        // the banner is looked up.
        TestAdsNetwork? network = null;
        using var game = new ShippedGame(DeviceProfile.Find(device)!, ads: engine => network = new TestAdsNetwork(engine));
        game.Screen.SetWindowSize(width, height);
        Assert.True(game.RunUntil(() => Find("CardRosa") is not null, 6), "no doll choice");
        Find("CardRosa")!.Click();
        game.Engine.RunSeconds(0.5);
        Find("BtnItemGroup1")!.Click();
        Assert.True(game.RunUntil(() => Banner(network!) is not null, 10), "no banner");
        game.Engine.RunSeconds(1);

        var banner = Banner(network!)!.Value;
        // The banner must touch the top of the safe area, not merely lie somewhere clear of the
        // buttons.
        Assert.Equal(game.Screen.SafeArea.YMax, banner.YMax, 0.5f);
        // Other scenes can be loaded at the same time, so the check is limited to usable buttons
        // of the dress-up scene. Offenders become messages, which lets a failure name every
        // covered button at once.
        var covered = Component.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.SceneObject.Scene?.Name == "GameDressUp")
            .Select(b => (b.Name, Rect: b.GetComponent<RectTransform>()!.ScreenRect))
            .Where(b => b.Rect.Overlaps(banner))
            .Select(b => $"{b.Name} at {b.Rect} lies under the banner at {banner}")
            .ToList();
        Assert.Empty(covered);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Banner_WindowResizedForGood_IsMadeAgainAsWideAsTheWindow()
    {
        TestAdsNetwork? network = null;
        using var game = new ShippedGame(DeviceProfile.Desktop, ads: engine => network = new TestAdsNetwork(engine));
        game.Screen.SetWindowSize(1280, 720);
        Assert.True(game.RunUntil(() => Banner(network!) is not null, 10), "no banner");
        Assert.Equal(1280f, Banner(network!)!.Value.Width, 0.5f);

        // Every step of a drag: the banner waits for the window to settle.
        foreach (var width in new[] { 1000, 800, 600 })
        {
            game.Screen.SetWindowSize(width, 720);
            game.Engine.RunSeconds(0.1);
        }

        // The steps came 0.1 s apart, too quickly for the window to count as settled, so the first
        // banner is still in place.
        Assert.Equal(1280f, Banner(network!)!.Value.Width, 0.5f);
        game.Screen.SetWindowSize(540, 960);
        // A missing banner does not match this pattern either, so the wait ends only on a visible
        // banner of the new width.
        Assert.True(game.RunUntil(() => Banner(network!) is { Width: < 541f }, 3), "the banner kept its old width");
        Assert.Equal(540f, Banner(network!)!.Value.Width, 0.5f);
        // The banner is made again within the same component; a second BannerAds must not be left
        // behind.
        Assert.Single(Platform.Scenes.Component.FindObjectsOfType<Gameplay.Ads.BannerAds>());
        Assert.Empty(game.Problems);
    }

    // Slow loads: the old banner must bridge the whole wait, and a second resize mid-load replaces the load, not the banner.
    [Fact]
    public void Banner_WhileItsReplacementLoads_TheOldOneStaysOnTheScreen()
    {
        TestAdsNetwork? network = null;
        var slow = new TestAdsSettings { LatencyMinSec = 1.5, LatencyMaxSec = 1.5 };
        using var game = new ShippedGame(DeviceProfile.Desktop, ads: engine => network = new TestAdsNetwork(engine, slow));
        game.Screen.SetWindowSize(1280, 720);
        Assert.True(game.RunUntil(() => Banner(network!) is not null, 10), "no banner");

        game.Screen.SetWindowSize(800, 720);
        // Shorter than the 1.5 s load, so the banner for the 800 px window is still loading when
        // the next resize comes.
        game.Engine.RunSeconds(1);
        game.Screen.SetWindowSize(540, 960);
        var frames = 0;
        var widths = new List<float>();
        // Steps one frame at a time so that even a single frame without a banner fails the test.
        // The frame limit ends the loop if the new banner never comes.
        while (Banner(network!) is not { Width: < 541f } && frames++ < 5 * 60)
        {
            Assert.True(Banner(network!) is not null, $"no banner on the screen {frames} frames after the last resize");
            // Records a width only when it changes, so a banner that stays put adds one entry
            // however many frames pass.
            if (widths.Count == 0 || widths[^1] != Banner(network!)!.Value.Width)
            {
                widths.Add(Banner(network!)!.Value.Width);
            }

            game.Engine.Step();
        }

        Assert.Equal(540f, Banner(network!)!.Value.Width, 0.5f);
        // Only the old width was seen before the final one: the 800 px banner never reached the
        // screen.
        Assert.Equal([1280f], widths);
        // Longer than one load, so a late result of the abandoned 800 px request would have shown
        // itself by now.
        game.Engine.RunSeconds(2);
        Assert.Equal(540f, Banner(network!)!.Value.Width, 0.5f);
        Assert.Single(Component.FindObjectsOfType<Image>(), i => i.Name == "TestAdBanner");
        Assert.Empty(game.Problems);
    }

    // A big desktop window: the banner's height stops at 90 dp while the canvas grows, so a band kept
    // at its phone's height would leave a gap under it. The profiles, which the banner fills, stay as they are.
    [Theory]
    [InlineData("desktop", 540, 960, false)]
    [InlineData("phone", 540, 960, false)]
    [InlineData("tablet", 540, 960, false)]
    [InlineData("desktop", 1080, 1920, true)]
    [InlineData("desktop", 1440, 2560, true)]
    public void Banner_MuchThinnerThanItsBand_HasTheTopRowMovedUpUnderIt(string device, int width, int height, bool thin)
    {
        TestAdsNetwork? network = null;
        using var game = new ShippedGame(DeviceProfile.Find(device)!, ads: engine => network = new TestAdsNetwork(engine));
        game.Screen.SetWindowSize(width, height);
        Assert.True(game.RunUntil(() => Find("CardRosa") is not null && Banner(network!) is not null, 10), "no doll choice under a banner");
        Find("CardRosa")!.Click();
        game.Engine.RunSeconds(1);

        var room = Platform.Scenes.Component.FindObjectsOfType<Gameplay.Ads.BannerRoom>().Single();
        var scale = room.GetComponent<Canvas>()!.ScaleFactor;
        var banner = Banner(network!)!.Value;
        // Y grows upward, so this runs from the banner's lower edge to the button's upper edge.
        // Dividing by the scale turns pixels into canvas units, the unit of slack and RowMargin.
        var gap = (banner.YMin - Find("BtnSound")!.GetComponent<RectTransform>()!.ScreenRect.YMax) / scale;
        if (thin)
        {
            // A negative value means that the row has moved up.
            Assert.True(room.Lowered < 0f, $"the band kept its height under a banner {banner.Height} px tall");
            // Below 0 the button would lie under the banner. The upper limit is the slack the
            // layout tolerates plus the authored margin, with one unit for rounding.
            Assert.InRange(gap, 0f, room.slack + RowMargin + 1f);
        }
        else
        {
            // Where the banner fills its band, the authored layout must stay exactly as it was.
            Assert.Equal(0f, room.Lowered);
        }

        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Null covers three states alike: no BannerAds component, no view created yet, and a view that
    /// is not on the screen.
    /// </summary>
    private static Platform.Rendering.Rect? Banner(TestAdsNetwork network) =>
        Platform.Scenes.Component.FindObjectsOfType<Gameplay.Ads.BannerAds>().FirstOrDefault()?.bannerView is { } view ? network.BannerScreenRect(view) : null;

    /// <summary>
    /// An inactive object counts as absent, so callers can wait for a screen to open by polling
    /// this.
    /// </summary>
    private static Button? Find(string name) =>
        SceneObject.Find(name) is { ActiveInHierarchy: true } found ? found.GetComponent<Button>() : null;
}
