/*
 * Runs the shipped game with a fake SDK to check when the start-up interstitial shows, what
 * cancels it, and that a doll switch brings up the paced one. Launch does the shared preparation
 * and returns at the dress-up screen's first frame with an ad already loaded, so a count of zero
 * shows means the game chose not to show it. Tests then advance time with RunUntil and a condition
 * that is never true, which simply runs for the given number of seconds.
 */
using DressUp.Gameplay.Ads;
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Tests.Scenes;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Ads;

/// <summary>The shipped game's start-up interstitial and the paced one after a doll switch, with an SDK double.</summary>
public sealed class StartupInterstitialTests
{
    /// <summary>
    /// The launch counter is raised during the run, so 0 stored becomes 1 and shows nothing, while
    /// 1 becomes 2 and shows. The two waits straddle the delay: 2.9 seconds, nothing yet, then 0.2
    /// more, 3.1 in all. The pacing stamp stays 0, so the start-up ad doesn't delay the first paced
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    public void ShowInt_ThreeSecondsAfterTheFirstFrame_ShowsFromTheSecondLaunchOn(int storedLaunches, int shows)
    {
        var sdk = new FakeAdsSdk();
        using var game = Launch(sdk, storedLaunches, out var firstFrame);

        game.RunUntil(() => false, GameDressUp.StartupInterstitialDelaySec - 0.1);
        Assert.Equal(0, Loaded(sdk).Shows);
        game.RunUntil(() => false, 0.2);

        Assert.Equal(shows, Loaded(sdk).Shows);
        Assert.Equal(storedLaunches + 1, game.Engine.Settings.GetInt("FirstLaunch"));
        Assert.Equal(0f, InterstitialAds.timestampLastInterstitialShown);
        Assert.InRange(game.Engine.Clock.TimeAsDouble - firstFrame, 3.0, 3.2);
    }

    [Fact]
    public void ShowInt_IsEndedByACameraGlideWithinTheWait()
    {
        var sdk = new FakeAdsSdk();
        using var game = Launch(sdk, 1, out _);
        game.RunUntil(() => false, 1);
        // A tab with a framing of its own starts a glide, which stops every routine of the controller.
        Find("CardRosa")!.Click();
        Find("BtnItemGroup1")!.Click();
        // One second has passed already, so four more go well beyond the delay; a routine that
        // survived the glide would have shown the ad by now.
        game.RunUntil(() => false, 4);

        Assert.Equal(0, Loaded(sdk).Shows);
    }

    [Fact]
    public void ShowInt_IsNotStarted_WhenTheDeploymentTurnsItOff()
    {
        try
        {
            AdsConfig.Configure(AdsSettings.Default with { StartupInterstitial = false });
            var sdk = new FakeAdsSdk();
            using var game = Launch(sdk, 1, out _);
            game.RunUntil(() => false, 5);
            Assert.Equal(0, Loaded(sdk).Shows);
        }
        finally
        {
            AdsConfig.Configure(AdsSettings.Default);
        }
    }

    [Fact]
    public void SwichDollYes_AfterThePause_ShowsThePacedInterstitial()
    {
        // No stored launches keeps the start-up interstitial away, so the count of shows belongs
        // to the paced one alone.
        var sdk = new FakeAdsSdk();
        using var game = Launch(sdk, 0, out _);
        game.RunUntil(() => Find("CardRosa") is not null, 6);
        var amani = Find("CardAmani")!.OnClick.calls[0].objectArgument;
        Find("CardRosa")!.Click();
        var dolls = GameDressUp.Instance!;

        // Runs up to game time 31, just over the 30-second pause counted from a stamp of 0.
        game.RunUntil(() => false, 31 - game.Engine.Clock.TimeAsDouble);
        dolls.SwitchDollDialog(amani);
        dolls.SwichDollYes();

        Assert.Equal(1, Loaded(sdk).Shows);
        Assert.Equal(game.Engine.Clock.Time, InterstitialAds.timestampLastInterstitialShown);
        // The second switch happens at the same game time, zero seconds after the new stamp, so it
        // must not show another ad.
        dolls.SwitchDollDialog(amani);
        dolls.SwichDollYes();
        Assert.Equal(1, Loaded(sdk).Shows);
    }

    /// <summary>
    /// Starts the shipped game on the phone with <paramref name="storedLaunches"/> earlier launches;
    /// the SDK starts at once and its interstitial loads as soon as it is asked for. Returns at the
    /// dress-up screen's first frame.
    /// </summary>
    private static ShippedGame Launch(FakeAdsSdk sdk, int storedLaunches, out double firstFrame)
    {
        var game = new ShippedGame(DeviceProfile.Phone, ads: _ => sdk);
        if (storedLaunches > 0)
        {
            game.Engine.Settings.SetInt("FirstLaunch", storedLaunches);
        }

        // CompleteStartup does nothing until the initer has passed its callback to the SDK, hence
        // the wait for Started. The ad must then exist before "loaded" can be raised on it.
        Assert.True(game.RunUntil(() => CarefulAdmobIniter.state == CarefulAdmobIniter.InitState.Started, 2));
        sdk.CompleteStartup();
        Assert.True(game.RunUntil(() => !sdk.Interstitials.IsEmpty, 2));
        sdk.Interstitials.Single().RaiseFromAnotherThread("loaded");
        Assert.True(game.RunUntil(() => GameDressUp.Instance is not null, 5));
        game.Engine.Step();
        firstFrame = game.Engine.Clock.TimeAsDouble;
        return game;
    }

    private static FakeAd Loaded(FakeAdsSdk sdk) => sdk.Interstitials.Last();

    /// <summary>
    /// Gives null for an object that is missing, inactive or without a button, so it also serves as
    /// a wait condition for a card to appear.
    /// </summary>
    private static Button? Find(string name) =>
        SceneObject.Find(name) is { ActiveInHierarchy: true } found ? found.GetComponent<Button>() : null;
}
