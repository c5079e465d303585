/*
 * Takes the rewarded-ad controller through request, load, show, reward, close and retry. Tests of
 * timing and the normal view use the test-ads network, while those that need an exact event order
 * use FakeAdsSdk and raise the events by hand from another thread. Such events take effect only in
 * the next frame, so a frame has to run between raising one and checking its result. The static
 * panel text serves as a trace: a request resets it to "rq, " and the handlers append their codes.
 */
using DressUp.Gameplay.Ads;
using DressUp.Platform.Audio;
using DressUp.Platform.Scenes;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Services.Ads.TestAds;

namespace DressUp.Gameplay.Tests.Ads;

public sealed class CarefulRewardAdmobAdsTests
{
    [Fact]
    public void BeforeTheSdkHasStarted_NothingIsRequested_ThenOneContentRatedRequest()
    {
        var sdk = new FakeAdsSdk();
        using var game = new AdsGame(sdk: sdk);
        game.Add<CarefulAdmobIniter>("Ads");
        var rewarded = game.Add<CarefulRewardAdmobAds>("Rewarded");
        // Time alone must not lead to a request; the fake SDK stays unstarted until
        // CompleteStartup is called.
        game.Frames(30);
        Assert.Null(rewarded.rewardedAd);
        Assert.False(rewarded.IsReadyToShow());
        Assert.Equal("no text", AdmobTestPanel.text);

        sdk.CompleteStartup();
        game.Frames(3);

        var ad = Assert.Single(sdk.Rewarded);
        Assert.Same(ad, rewarded.rewardedAd);
        Assert.Equal("rq, ", AdmobTestPanel.text);
        var request = Assert.Single(ad.Requests);
        Assert.Equal([new("max_ad_content_rating", "G"), new KeyValuePair<string, string>("npa", "1")], request.Extras);
        Assert.True(request.TagForChildDirectedTreatment);
    }

    [Fact]
    public void ANormalView_WritesItsCodesInTheNetworksOrder_PausesAndResumesAudio_AndRequestsAgainHalfASecondLater()
    {
        using var game = new AdsGame(AdsGame.Quick with { RewardedSec = 2, CloseDelaySec = 1 });
        game.Add<CarefulAdmobIniter>("Ads");
        var rewarded = game.Add<CarefulRewardAdmobAds>("Rewarded");
        Assert.True(game.RunUntil(rewarded.IsReadyToShow, 5));
        // The ad reports loaded on the SDK's thread; the handler's steps follow in the next frame.
        game.Frames();
        Assert.Equal("rq, l, ", AdmobTestPanel.text);
        var rewards = 0;

        rewarded.Show(() => rewards++);
        Assert.True(AudioListener.Pause);
        var closed = false;
        // The close button appears only some time into the ad, so the click is tried until it
        // succeeds. The flag then stays true, which prevents a second click.
        Assert.True(game.RunUntil(() => closed = closed || game.Click(TestAdsNetwork.CloseButtonName), 5));
        Assert.True(game.RunUntil(() => AdmobTestPanel.text.EndsWith("c, ", StringComparison.Ordinal), 1));
        var closedAt = game.Engine.Clock.RealTimeAsDouble;

        Assert.Equal("rq, l, o, e, c, ", AdmobTestPanel.text);
        Assert.Equal(1, rewards);
        Assert.False(AudioListener.Pause);
        Assert.Equal(["Loaded", "Opening now", "Player must earn the reward", "Closed"], game.Infos.Where(l => !l.StartsWith("test-ads", StringComparison.Ordinal)));
        // The text shrinks back to "rq, " when the next request goes out, so this marks the end of
        // the wait.
        Assert.True(game.RunUntil(() => AdmobTestPanel.text == "rq, ", 2));
        Assert.InRange(game.Engine.Clock.RealTimeAsDouble - closedAt, 0.5, 0.5 + (3 * AdsGame.Frame));
    }

    [Fact]
    public void ALoadFailure_IsRetried3RealSecondsLater_WhateverTheTimeScale()
    {
        using var game = new AdsGame(AdsGame.Quick with { NoFillMessage = "No fill." }, AdsMode.NoFill);
        // At half speed 3 real seconds are only 1.5 s of game time, so a delay counted in game
        // time would overshoot the range checked below.
        game.Engine.Clock.TimeScale = 0.5f;
        game.Add<CarefulAdmobIniter>("Ads");
        game.Add<CarefulRewardAdmobAds>("Rewarded");
        Assert.True(game.RunUntil(() => AdmobTestPanel.text.Contains("ftl", StringComparison.Ordinal), 10));
        var failedAt = game.Engine.Clock.RealTimeAsDouble;

        Assert.Equal("rq, ftl:'No fill.', ", AdmobTestPanel.text);
        Assert.Contains("Failed to load: 'No fill.'", game.Infos);
        Assert.True(game.RunUntil(() => AdmobTestPanel.text == "rq, ", 10));
        Assert.InRange(game.Engine.Clock.RealTimeAsDouble - failedAt, 3.0, 3.0 + (3 * AdsGame.Frame));
    }

    [Fact]
    public void AShowThatFindsNoReadyAd_KeepsTheStoredAction_ForTheEarnedEvent()
    {
        var sdk = new FakeAdsSdk();
        using var game = Started(sdk, out var rewarded);
        var ad = sdk.Rewarded.Single();
        ad.RaiseFromAnotherThread("loaded");
        game.Frames();
        var ran = new List<string>();

        rewarded.Show(() => ran.Add("first"));
        ad.RaiseFromAnotherThread("opening");
        // The ad is already in use, so this call must neither show it again nor replace the stored
        // action. The reward that follows still belongs to the first caller.
        rewarded.Show(() => ran.Add("second"));
        ad.RaiseFromAnotherThread("earned");
        game.Frames();

        Assert.Equal(["first"], ran);
        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void AFailedShow_ResumesTheAudio_AndRetriesAfter3Seconds()
    {
        var sdk = new FakeAdsSdk();
        using var game = Started(sdk, out var rewarded);
        var ad = sdk.Rewarded.Single();
        ad.RaiseFromAnotherThread("loaded");
        game.Frames();
        rewarded.Show(null);
        // Audio is paused by Show itself, before any event arrives, so a failed show has to undo
        // it.
        Assert.True(AudioListener.Pause);

        ad.RaiseFromAnotherThread("fts");
        game.Frames(2);

        Assert.False(AudioListener.Pause);
        Assert.Equal("rq, l, fts:'m', ", AdmobTestPanel.text);
        Assert.Contains("Failed to show 'm'", game.Infos);
        Assert.Null(rewarded.rewardedAd);
        // Just past the 3 s delay after a failure, so the replacement ad has been requested.
        game.Seconds(3.1);
        Assert.Equal(2, sdk.Rewarded.Count);
    }

    [Fact]
    public void ADestroyedController_CountsAsAbsent_AndThePanelReadsFalse()
    {
        var sdk = new FakeAdsSdk();
        using var game = Started(sdk, out var rewarded);
        sdk.Rewarded.Single().RaiseFromAnotherThread("loaded");
        game.Frames();
        var panel = game.Add<AdmobTestPanel>("Panel");
        // The panel has no label here, so the line is taken straight from BuildLine.
        Assert.Contains("ad:<color=green>true</color>, ld:<color=green>true</color>", panel.BuildLine(), StringComparison.Ordinal);

        EngineObject.Destroy(rewarded.SceneObject);
        game.Frames();

        // A destroyed controller must not linger in the static field; the panel reads its flags
        // through it and would go on reporting an ad.
        Assert.Null(CarefulRewardAdmobAds.instance);
        Assert.Contains("ad:<color=red>false</color>, ld:<color=red>false</color>", panel.BuildLine(), StringComparison.Ordinal);
    }

    [Fact]
    public void ThePanelsButton_ShowsTheAdOnlyWhenReady()
    {
        var sdk = new FakeAdsSdk();
        using var game = Started(sdk, out var rewarded);
        var panel = game.Add<AdmobTestPanel>("Panel");
        var ad = sdk.Rewarded.Single();
        // The two flags differ: "ad" turns true as soon as an ad object exists, "ld" only once it
        // has loaded.
        Assert.Contains("ad:<color=green>true</color>, ld:<color=red>false</color>", panel.BuildLine(), StringComparison.Ordinal);
        panel.OnClick_ShowRewarded();
        Assert.Equal(0, ad.Shows);

        ad.RaiseFromAnotherThread("loaded");
        game.Frames();
        panel.OnClick_ShowRewarded();
        Assert.Equal(1, ad.Shows);
        // The button passes an action of its own, so a reward earned from the panel has something
        // to run.
        Assert.NotNull(rewarded.onReward);
    }

    /// <summary>
    /// Returns a running game with one rewarded ad requested but not yet loaded. A frame runs
    /// before start-up is completed so that the components are already waiting for it. The caller
    /// must dispose the game.
    /// </summary>
    private static AdsGame Started(FakeAdsSdk sdk, out CarefulRewardAdmobAds rewarded)
    {
        var game = new AdsGame(sdk: sdk);
        game.Add<CarefulAdmobIniter>("Ads");
        rewarded = game.Add<CarefulRewardAdmobAds>("Rewarded");
        game.Frames();
        sdk.CompleteStartup();
        game.Frames(3);
        return game;
    }
}
