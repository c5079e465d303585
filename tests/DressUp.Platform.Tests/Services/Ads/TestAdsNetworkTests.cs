/*
 * Checks the simulated ads network itself: startup, load times and fill rate, the Off, NoFill and
 * Slow modes, the request and show log lines, and the adaptive banner height. Time is the engine's
 * own clock, moved by stepping frames of 1/60 s, so waits of many seconds pass without real
 * waiting. Callbacks arrive on worker threads, so the tests note the thread and clock time inside
 * the handler and compare them afterwards.
 */
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Services.Ads.TestAds;

namespace DressUp.Platform.Tests.Services.Ads;

public sealed class TestAdsNetworkTests
{
    /// <summary>
    /// The tag is set between the two extras on purpose of the log check below: it is reported in
    /// its own field and not among the extras.
    /// </summary>
    private static readonly AdRequest Request = new AdRequestBuilder()
        .AddExtra("max_ad_content_rating", "G").TagForChildDirectedTreatment(true).AddExtra("npa", "1").Build();

    [Fact]
    public void Initialize_CompletesOnceAfterTheDelay_OnAWorkerThread()
    {
        using var world = new AdsWorld(new TestAdsSettings { InitDelaySec = 1.5 });
        var main = Environment.CurrentManagedThreadId;
        var calls = new List<(double RealTime, int Thread, AdInitializationStatus Status)>();
        world.Sdk.Initialize(status => calls.Add((world.Engine.Clock.RealTimeAsDouble, Environment.CurrentManagedThreadId, status)));

        world.Seconds(1.4);
        Assert.Empty(calls);
        // Goes on to 4.4 s in all, leaving time for a wrongly repeated completion to appear and
        // fail Assert.Single.
        world.Seconds(3);

        var call = Assert.Single(calls);
        Assert.NotEqual(main, call.Thread);
        // The clock moves in whole frames, so completion may come up to two frames, about 0.033 s,
        // after 1.5 s. The tiny allowance below covers rounding in the summed frame times.
        Assert.InRange(call.RealTime, 1.5 - 1e-6, 1.5 + (2 * AdsWorld.Frame));
        Assert.Equal(AdapterState.Ready, call.Status.Adapters[TestAdsNetwork.PartnerAdapter].State);
    }

    [Fact]
    public void OffMode_NeverCompletesStartup()
    {
        using var world = new AdsWorld(mode: AdsMode.Off);
        var completed = false;
        world.Sdk.Initialize(_ => completed = true);
        world.Seconds(60);
        Assert.False(completed);
        // Startup in this mode is not merely late: after 60 s nothing is queued that could still
        // complete it.
        Assert.Equal(0, world.Network.PendingEvents);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)]
    [InlineData(0.3)]
    public void Loads_CompleteWithinTheLatencyRange_AndFillAtTheRate(double fillRate)
    {
        var settings = new TestAdsSettings { LatencyMinSec = 0.5, LatencyMaxSec = 2.0, FillRate = fillRate, NoFillMessage = "nothing today" };
        using var world = new AdsWorld(settings);
        var main = Environment.CurrentManagedThreadId;
        // Handlers add from worker threads, so the collection must accept concurrent writes; the
        // order of the outcomes does not matter.
        var outcomes = new System.Collections.Concurrent.ConcurrentBag<(bool Filled, double At, int Thread)>();
        const int count = 300;
        for (var i = 0; i < count; i++)
        {
            var ad = world.Sdk.CreateInterstitialAd("1/2");
            ad.OnAdLoaded += (_, _) => outcomes.Add((true, world.Engine.Clock.RealTimeAsDouble, Environment.CurrentManagedThreadId));
            ad.OnAdFailedToLoad += (_, e) =>
            {
                // Runs before the outcome is added, so a wrong message leaves that load uncounted
                // and the wait for all 300 fails.
                Assert.Equal("nothing today", e.Message);
                outcomes.Add((false, world.Engine.Clock.RealTimeAsDouble, Environment.CurrentManagedThreadId));
            };
            ad.LoadAd(Request);
        }

        // Five seconds is well beyond the longest latency of 2 s.
        Assert.True(world.RunUntil(() => outcomes.Count == count, 5));
        Assert.All(outcomes, o => Assert.InRange(o.At, 0.5 - 1e-6, 2.0 + AdsWorld.Frame));
        Assert.All(outcomes, o => Assert.NotEqual(main, o.Thread));
        var filled = outcomes.Count(o => o.Filled) / (double)count;
        // The band allows for chance: at a rate of 0.3, between 66 and 114 of the 300 loads may
        // fill.
        Assert.InRange(filled, fillRate - 0.08, fillRate + 0.08);
        // Latencies are spread over the range, not all at one end.
        Assert.InRange(outcomes.Average(o => o.At), 1.0, 1.5);
    }

    [Fact]
    public void NoFillMode_FailsEveryKindOfLoad_WithTheMessage()
    {
        using var world = new AdsWorld(new TestAdsSettings { NoFillMessage = "No fill." }, AdsMode.NoFill);
        var banner = world.Sdk.CreateBannerView("1/1", new AdSize(320, 50), AdPosition.Top);
        var interstitial = world.Sdk.CreateInterstitialAd("1/2");
        var rewarded = world.Sdk.CreateRewardedAd("1/3");
        // The recorders are attached before the loads start, so no failure can be missed.
        var events = new[] { AdEvents.Of(banner), AdEvents.Of(interstitial), AdEvents.Of(rewarded) };
        banner.LoadAd(Request);
        interstitial.LoadAd(Request);
        rewarded.LoadAd(Request);

        world.Seconds(5);

        Assert.All(events, e => Assert.Equal(["failed to load: No fill."], e.Names));
        Assert.False(interstitial.IsLoaded());
        Assert.False(rewarded.IsLoaded());
    }

    [Fact]
    public void SlowMode_TakesTheSlowDelays()
    {
        var settings = new TestAdsSettings { SlowInitDelaySec = 8, SlowLatencyMinSec = 6, SlowLatencyMaxSec = 6 };
        using var world = new AdsWorld(settings, AdsMode.Slow);
        var started = -1.0;
        world.Sdk.Initialize(_ => started = world.Engine.Clock.RealTimeAsDouble);
        var ad = world.Sdk.CreateRewardedAd("1/3");
        ad.LoadAd(Request);
        // The -1 marks startup as not yet reported. Both conditions must hold, so the loop ends
        // with the later one, startup at 8 s.
        Assert.True(world.RunUntil(() => started > 0 && ad.IsLoaded(), 20));
        Assert.InRange(started, 8 - 1e-6, 8.1);
        // The load runs alongside startup: had it waited for startup to finish, the clock would
        // stand near 14 s here.
        Assert.InRange(world.Engine.Clock.RealTimeAsDouble, 6, 8.1);
    }

    [Fact]
    public void RequestsAndShows_AreLoggedWithKindUnitExtrasAndTag()
    {
        using var world = new AdsWorld();
        world.Sdk.CreateBannerView("7/1", new AdSize(411, 64), AdPosition.Top).LoadAd(Request);
        var interstitial = world.Sdk.CreateInterstitialAd("7/2");
        interstitial.LoadAd(Request);
        // Built without extras or a tag, this request must log "none" and "unset", which keeps an
        // absent tag apart from a false one.
        world.Sdk.CreateRewardedAd("7/3").LoadAd(new AdRequestBuilder().Build());
        world.RunUntil(interstitial.IsLoaded);
        interstitial.Show();
        world.Frames();

        Assert.Contains("test-ads request banner unit=7/1 extras=max_ad_content_rating=G,npa=1 childDirected=true", world.Infos);
        Assert.Contains("test-ads request interstitial unit=7/2 extras=max_ad_content_rating=G,npa=1 childDirected=true", world.Infos);
        Assert.Contains("test-ads request rewarded unit=7/3 extras=none childDirected=unset", world.Infos);
        Assert.Contains("test-ads show interstitial unit=7/2", world.Infos);
        // The banner has had no Show call: it is shown, and logged as such, by loading alone.
        Assert.Contains("test-ads show banner unit=7/1", world.Infos);
    }

    /// <summary>
    /// The first two heights are about 0.156 of the width. A width of 768 would give 120 and is
    /// held at 90, and 200 would give 31 and is raised to 50. In the last row 15 percent of 300 is
    /// 45, so the screen limit wins even over the minimum of 50.
    /// </summary>
    [Theory]
    [InlineData(411, 731f, 64)]
    [InlineData(540, 960f, 84)]
    [InlineData(768, 1024f, 90)]
    [InlineData(200, 2000f, 50)]
    [InlineData(411, 300f, 45)]
    public void AdaptiveBannerHeight_FollowsWidth_HeldBetween50And90_AtMost15PercentOfTheScreen(int width, float screenHeight, int expected) =>
        Assert.Equal(expected, TestAdsNetwork.AdaptiveBannerHeight(width, screenHeight));
}
