/*
 * Checks the interstitial controller's pacing, audio pausing, preloading and settings against a
 * fake SDK whose events the tests raise by hand. Most tests begin in Started, which brings up the
 * game, completes the SDK's start-up and runs frames until an ad has been requested; they then
 * move game time, raise events from another thread and step frames so that the controller can
 * react. The controller keeps its timestamp, minimum pause and current ad in static members, and
 * AdsConfig is static too, so a test that changes the configuration has to restore it.
 */
using DressUp.Gameplay.Ads;
using DressUp.Platform.Audio;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Tests.Ads;

public sealed class InterstitialAdsTests
{
    /// <summary>
    /// With the default pause of 30 seconds and a stamp that begins at 0, the call at 25 is
    /// refused, 31 passes and stamps 31, 60 is refused because only 29 seconds have gone by, and
    /// 61.5 passes after 30.5. The stamp moves although no ad is loaded, so an attempt with nothing
    /// to show still uses up the pause.
    /// </summary>
    [Fact]
    public void ShowSometimes_PacesByGameTime_AndStampsEvenWithNothingLoaded()
    {
        using var game = Started(out var sdk);
        var stamps = new List<(double At, float Stamp)>();
        foreach (var at in new[] { 25.0, 31.0, 60.0, 61.5 })
        {
            game.RunToGameTime(at);
            InterstitialAds.ShowSometimes();
            stamps.Add((at, InterstitialAds.timestampLastInterstitialShown));
        }

        Assert.Equal([(25.0, 0f), (31.0, 31f), (60.0, 31f), (61.5, 61.5f)], stamps);
        Assert.Equal(0, Current(sdk).Shows);
        Assert.False(AudioListener.Pause);
    }

    /// <summary>
    /// The comparison is strict: exactly 30 seconds after the stamp of 0 is refused, and one frame
    /// later passes. The ad is loaded beforehand, so pacing alone holds back the first call.
    /// </summary>
    [Fact]
    public void ShowSometimes_ExactlyThePause_DoesNotPass_AndALoadedAdShowsWithTheAudioPaused()
    {
        using var game = Started(out var sdk);
        Current(sdk).RaiseFromAnotherThread("loaded");
        game.RunToGameTime(30.0);
        InterstitialAds.ShowSometimes();
        Assert.Equal((0f, 0), (InterstitialAds.timestampLastInterstitialShown, Current(sdk).Shows));

        game.RunToGameTime(30.0 + AdsGame.Frame);
        InterstitialAds.ShowSometimes();
        Assert.Equal(1, Current(sdk).Shows);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void Show_BeforeTheLoadCompletes_ShowsNothingAndLeavesTheAudio()
    {
        using var game = Started(out var sdk);
        InterstitialAds.Show();
        Assert.Equal(0, Current(sdk).Shows);
        Assert.False(AudioListener.Pause);
    }

    /// <summary>
    /// Raising "closed" on another thread only queues the work: audio stays paused and the ad stays
    /// undestroyed until the next frames run.
    /// </summary>
    [Fact]
    public void Closed_OnTheSdksThread_ResumesAudioLogsDestroysAndPreloads_OnTheFrameThread()
    {
        using var game = Started(out var sdk);
        var first = Current(sdk);
        first.RaiseFromAnotherThread("loaded");
        InterstitialAds.Show();
        Assert.True(AudioListener.Pause);

        first.RaiseFromAnotherThread("closed");
        Assert.True(AudioListener.Pause);
        Assert.False(first.Destroyed);
        game.Frames();

        Assert.False(AudioListener.Pause);
        Assert.True(first.Destroyed);
        // The filter drops unrelated log lines, so the list proves the order: first preload,
        // close, then the preload of the replacement.
        var lines = game.Infos.Where(l => l.Contains("Interstitial", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Preloading AdMob Interstitial", "AdMob Interstitial OnAdClosed", "Preloading AdMob Interstitial"], lines);
        // Current now returns the newest ad, the replacement, whose single request must again
        // carry the content rating, the npa extra and the child-directed flag.
        var second = Current(sdk);
        Assert.NotSame(first, second);
        var request = Assert.Single(second.Requests);
        Assert.Equal([new("max_ad_content_rating", "G"), new KeyValuePair<string, string>("npa", "1")], request.Extras);
        Assert.True(request.TagForChildDirectedTreatment);
    }

    /// <summary>
    /// A failed show sends no "closed" event, so this handler has to resume the audio itself;
    /// otherwise the game would stay silent.
    /// </summary>
    [Fact]
    public void FailedToShow_ResumesTheAudio()
    {
        using var game = Started(out var sdk);
        Current(sdk).RaiseFromAnotherThread("loaded");
        InterstitialAds.Show();
        Current(sdk).RaiseFromAnotherThread("fts");
        game.Frames();
        Assert.False(AudioListener.Pause);
        Assert.Contains("AdMob Interstitial OnAdFailedToShow: m", game.Infos);
    }

    /// <summary>
    /// The desktop gets the Android identifier but creates no ad. Current can't be used here, since
    /// Last throws on an empty queue.
    /// </summary>
    [Fact]
    public void OnTheDesktop_TheIdentifierIsStored_AndNothingLoads()
    {
        using var game = Started(out var sdk, DeviceProfile.Desktop);
        Assert.Equal(AdsConfig.Settings.Units.InterstitialAndroid, InterstitialAds.adMobInterstitialID);
        Assert.Empty(sdk.Interstitials);
        InterstitialAds.ShowSometimes();
        Assert.DoesNotContain("Preloading AdMob Interstitial", game.Infos);
    }

    [Fact]
    public void OnTheTablet_TheIosIdentifierLoads()
    {
        using var game = Started(out var sdk, DeviceProfile.Tablet);
        Assert.Equal(AdsConfig.Settings.Units.InterstitialIos, Current(sdk).Unit);
    }

    /// <summary>
    /// Text that is null, empty, not a number or too large for a float (1e60) must leave the pause
    /// at 30 and log one warning; "45" replaces it silently.
    /// </summary>
    [Theory]
    [InlineData("45", 45f, null)]
    [InlineData("abc", 30f, "Can't parse minPauseBtwInterstitialsSec, using default value 30. Error: ")]
    [InlineData("", 30f, "Can't parse minPauseBtwInterstitialsSec, using default value 30. Error: ")]
    [InlineData(null, 30f, "Can't parse minPauseBtwInterstitialsSec, using default value 30. Error: ")]
    [InlineData("1e60", 30f, "Can't parse minPauseBtwInterstitialsSec, using default value 30. Error: ")]
    public void SetMinPause_ParsesTheText_OrWarnsAndKeepsTheValue(string? text, float pause, string? warning)
    {
        using var game = new AdsGame(sdk: new FakeAdsSdk());
        InterstitialAds.SetMinPauseBtwInterstitials(text);
        Assert.Equal(pause, InterstitialAds.minPauseBtwInterstitialsSec);
        if (warning is null)
        {
            Assert.Empty(game.Warnings);
        }
        else
        {
            var line = Assert.Single(game.Warnings);
            Assert.StartsWith(warning, line, StringComparison.Ordinal);
            // Only the prefix is compared exactly, since the rest is the exception's own message;
            // the length check proves that something follows.
            Assert.True(line.Length > warning.Length, "the parse error's message follows");
        }
    }

    [Fact]
    public void TheSettingsPause_IsReadThroughTheParser_AtTheFirstFrame()
    {
        try
        {
            // Configured before the game exists, because the controller reads the setting at its
            // first frame. The game is disposed at the end of the try block, before the finally
            // restores the defaults for other tests.
            AdsConfig.Configure(AdsSettings.Default with { MinPauseBtwInterstitialsSec = "half a minute" });
            using var game = new AdsGame(sdk: new FakeAdsSdk());
            game.Add<InterstitialAds>("Interstitials");
            game.Frames();
            Assert.StartsWith("Can't parse minPauseBtwInterstitialsSec, using default value 30. Error: ", Assert.Single(game.Warnings), StringComparison.Ordinal);
        }
        finally
        {
            AdsConfig.Configure(AdsSettings.Default);
        }
    }

    /// <summary>
    /// The copy lives in a second scene and must give way to the controller already running: it
    /// dies within three frames, requests no ad and leaves the static current ad untouched.
    /// </summary>
    [Fact]
    public void ALaterCopy_DestroysItself_AndChangesNothing()
    {
        using var game = Started(out var sdk);
        var first = Current(sdk);
        var later = game.Engine.SceneManager.CreateScene("Later");
        var copy = game.Add<InterstitialAds>("Interstitials", later);
        game.Frames(3);
        Assert.False(copy.SceneObject.IsAlive);
        Assert.Single(sdk.Interstitials);
        Assert.False(first.Destroyed);
        Assert.Same(first, InterstitialAds.adMobInterstitial);
    }

    /// <summary>A run whose SDK has started, with the interstitial controller past its wait.</summary>
    private static AdsGame Started(out FakeAdsSdk sdk, DeviceProfile? profile = null)
    {
        // The order matters: the frame before CompleteStartup lets the initer hand its callback to
        // the SDK, as completing without one does nothing. The three frames after it let the
        // controller request its ad, which Current relies on.
        sdk = new FakeAdsSdk();
        var game = new AdsGame(profile: profile ?? DeviceProfile.Phone, sdk: sdk);
        game.Add<CarefulAdmobIniter>("Ads");
        game.Add<InterstitialAds>("Interstitials");
        game.Frames();
        sdk.CompleteStartup();
        game.Frames(3);
        return game;
    }

    private static FakeAd Current(FakeAdsSdk sdk) => sdk.Interstitials.Last();
}
