/*
 * Checks the full-screen test ads, interstitial and rewarded, from load to close: what input the
 * game still sees, how the card is laid out, and which events come in which order. Each test makes
 * an ad in a fresh AdsWorld, attaches AdEvents where the history matters, loads, steps until
 * IsLoaded holds, and then calls Show. Show needs a further frame before its effects are checked.
 * The close button is found and pressed by name, so a failed Click also tells that it is not on
 * offer yet.
 */
using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Services.Ads.TestAds;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Tests.Services.Ads;

public sealed class TestAdsFullScreenTests
{
    private static readonly AdRequest Request = new AdRequestBuilder().TagForChildDirectedTreatment(true).Build();

    /// <summary>
    /// Equal latency bounds fix each load at 0.1 s. An interstitial offers its close button after 2
    /// s, a rewarded ad after its 5 s countdown.
    /// </summary>
    private static readonly TestAdsSettings Quick = new() { LatencyMinSec = 0.1, LatencyMaxSec = 0.1, CloseDelaySec = 2, RewardedSec = 5 };

    [Fact]
    public void Interstitial_WhileShown_SwallowsClicksAndKeys_AndOffersCloseAfterTheDelay()
    {
        using var world = new AdsWorld(Quick);
        var ad = world.Sdk.CreateInterstitialAd("1/2");
        var events = AdEvents.Of(ad);
        ad.LoadAd(Request);
        Assert.True(world.RunUntil(ad.IsLoaded));
        // A first click without an ad proves that the button works, so the unchanged count below
        // can only come from the ad.
        Assert.True(world.Click("GameButton"));
        Assert.Equal(1, world.GameClicks);

        ad.Show();
        world.Frames();
        Assert.True(world.Network.IsShowingFullScreenAd);
        // True here means only that the button was found and the pointer pressed over it. The
        // proof that the ad swallowed the click is GameClicks staying at 1.
        Assert.True(world.Click("GameButton"));
        world.Pointer.HoldKey(Key.Escape);
        world.Frames();
        // The key is held on the scripted device, yet the engine's input reports it as up while
        // the ad is shown.
        Assert.False(world.Engine.Input.GetKey(Key.Escape));
        world.Pointer.ReleaseKey(Key.Escape);
        Assert.Equal(1, world.GameClicks);
        // No close button can be found yet, as the 2 s delay has not passed.
        Assert.False(world.Click(TestAdsOverlay.CloseButtonName));

        world.Seconds(2);
        Assert.True(world.Click(TestAdsOverlay.CloseButtonName));
        world.Frames();

        Assert.False(world.Network.IsShowingFullScreenAd);
        Assert.Equal(["loaded", "opening", "closed"], events.Names);
        Assert.True(world.Click("GameButton"));
        Assert.Equal(2, world.GameClicks);
        // Showing uses the ad up: it does not count as loaded again after closing.
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Interstitial_OnThePhone_KeepsTouchesFromTheGame()
    {
        using var world = new AdsWorld(Quick);
        var ad = world.Sdk.CreateInterstitialAd("1/2");
        ad.LoadAd(Request);
        world.RunUntil(ad.IsLoaded);
        ad.Show();
        world.Frames();

        // The middle of the phone's 1080 x 1920 screen, where the game's button lies under the ad.
        world.Pointer.SetTouch(1, new Vector2(540, 960));
        world.Frames();
        Assert.Equal(0, world.Engine.Input.TouchCount);
        world.Pointer.LiftTouch(1);
        world.Frames();
        // The lift is hidden as well, so the game does not see the end of a touch whose start it
        // missed.
        Assert.Equal(0, world.Engine.Input.TouchCount);
    }

    [Fact]
    public void TheInput_HidesTheGamepadUnderAnAd()
    {
        using var world = new AdsWorld(Quick);
        var ad = world.Sdk.CreateInterstitialAd("1/2");
        ad.LoadAd(Request);
        world.RunUntil(ad.IsLoaded);
        // The button goes down before the ad opens and is not released, so the last check shows
        // that a hold already in progress is cut off too.
        world.Pointer.HoldGamepadButton(GamepadButton.South);
        world.Frames();
        Assert.True(world.Engine.Input.GetGamepadButton(GamepadButton.South));
        ad.Show();
        world.Frames(2);
        Assert.False(world.Engine.Input.GetGamepadButton(GamepadButton.South));
    }

    // A wide, short desktop window: the card shrinks whole instead of squashing its lines into each other.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 540)]
    [InlineData(1280, 400)]
    public void Card_OnAnyScreen_ShowsWholeWithItsLinesApart(int width, int height)
    {
        using var world = new AdsWorld(Quick, profile: DeviceProfile.Desktop);
        world.Engine.Screen.SetWindowSize(width, height);
        var ad = world.Sdk.CreateRewardedAd("1/3");
        ad.LoadAd(Request);
        world.RunUntil(ad.IsLoaded);
        ad.Show();
        world.Frames(2);

        Rect At(string name) => SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        var card = At("TestAdCard");
        // Both axes are checked against the window in pixels, with y growing upwards, so YMin is
        // the lower edge.
        Assert.True(card.YMin >= 0f && card.YMax <= height && card.XMin >= 0f && card.XMax <= width, $"the card at {card} leaves the {width} x {height} screen");
        // The unit line sits above the countdown: its lower edge may touch the countdown's upper
        // edge but not cross it.
        Assert.True(At("TestAdUnit").YMin >= At("TestAdCountdown").YMax, $"the unit line at {At("TestAdUnit")} runs into the countdown at {At("TestAdCountdown")}");
        Assert.True(At("TestAdUnit").YMin >= card.YMin, "the unit line hangs out of the card");
    }

    // The phone's card is 945 px wide on its 1080 x 1920 screen; larger screens scale it as the game's canvas scales.
    [Theory]
    [InlineData("phone", 540, 960, 945f)]
    [InlineData("tablet", 540, 960, 1008f)]
    [InlineData("desktop", 540, 960, 472.5f)]
    [InlineData("desktop", 1080, 1920, 945f)]
    [InlineData("desktop", 1920, 1080, 531.6f)]
    public void Card_OnALargerScreen_GrowsWithItAndItsCloseButtonToo(string device, int width, int height, float cardWidth)
    {
        using var world = new AdsWorld(Quick, profile: DeviceProfile.Find(device));
        world.Engine.Screen.SetWindowSize(width, height);
        var ad = world.Sdk.CreateRewardedAd("1/3");
        ad.LoadAd(Request);
        world.RunUntil(ad.IsLoaded);
        ad.Show();
        // Half a second past the 5 s countdown, so that the close button exists and can be
        // measured.
        world.Seconds(5.5);

        Rect At(string name) => SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        var card = At("TestAdCard");
        // The width follows the tighter of the two screen ratios to 1080 x 1920. For 1920 x 1080
        // that is the height, 1080 / 1920 = 0.5625, and 945 x 0.5625 is about 531.6.
        Assert.Equal(cardWidth, card.Width, 1f);
        // Height to width must stay 540 to 360, or 1.5, at each scale, and the close button must
        // keep 44 of the card's 360 units.
        Assert.Equal(540f / 360f, card.Height / card.Width, 0.01f);
        Assert.Equal(44f / 360f, At(TestAdsOverlay.CloseButtonName).Width / card.Width, 0.01f);
    }

    [Fact]
    public void Rewarded_CountsDown_EarnsBeforeTheCloseButton_ThenCloses()
    {
        using var world = new AdsWorld(Quick with { RewardType = "coins", RewardAmount = 10 });
        var ad = world.Sdk.CreateRewardedAd("1/3");
        var events = AdEvents.Of(ad);
        ad.LoadAd(Request);
        world.RunUntil(ad.IsLoaded);
        ad.Show();

        // Stops just short of the 5 s countdown; the 0.3 s further down carries the time to 5.2 s
        // and past it.
        world.Seconds(4.9);
        Assert.Equal(["loaded", "opening"], events.Names);
        Assert.False(world.Click(TestAdsOverlay.CloseButtonName));
        world.Seconds(0.3);
        // The reward arrives before the close button is pressed, so it is earned by watching to
        // the end and not by closing.
        Assert.Equal(["loaded", "opening", "earned 10 coins"], events.Names);
        Assert.True(world.Click(TestAdsOverlay.CloseButtonName));
        world.Frames();

        Assert.Equal(["loaded", "opening", "earned 10 coins", "closed"], events.Names);
        var main = Environment.CurrentManagedThreadId;
        // The events come on other threads than the one stepping the engine, so a handler must not
        // count on being on the main thread.
        Assert.All(events.Threads, t => Assert.NotEqual(main, t));
    }

    [Fact]
    public void Show_OfAnAdNotLoadedOrShownBefore_FailsToShow()
    {
        using var world = new AdsWorld(Quick);
        var early = world.Sdk.CreateInterstitialAd("1/2");
        var earlyEvents = AdEvents.Of(early);
        early.Show();
        var once = world.Sdk.CreateRewardedAd("1/3");
        var onceEvents = AdEvents.Of(once);
        once.LoadAd(Request);
        world.RunUntil(once.IsLoaded);
        once.Show();
        // The second call comes before a frame has passed, so the ad has to count as shown from
        // the first call on.
        once.Show();
        world.Frames(2);

        Assert.Equal(["failed to show: The ad is not ready to be shown."], earlyEvents.Names);
        Assert.Equal(["loaded", "opening", "failed to show: The ad has already been shown."], onceEvents.Names);
    }

    [Fact]
    public void Destroy_OfAShownAd_TakesItOffTheScreenWithoutAClosedEvent()
    {
        using var world = new AdsWorld(Quick);
        var ad = world.Sdk.CreateInterstitialAd("1/2");
        var events = AdEvents.Of(ad);
        ad.LoadAd(Request);
        world.RunUntil(ad.IsLoaded);
        ad.Show();
        world.Frames();
        ad.Destroy();
        // Runs past the 2 s close delay, so a closed event tied to that delay would have turned up
        // in the list.
        world.Seconds(3);

        Assert.False(world.Network.IsShowingFullScreenAd);
        Assert.Equal(["loaded", "opening"], events.Names);
    }
}
