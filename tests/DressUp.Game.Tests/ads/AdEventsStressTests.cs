/*
 * Raises 10,000 ad events from eight threads on one interstitial and one rewarded ad, then checks
 * what the controllers made of them in a single frame. The threads interleave differently from run
 * to run, so the expected order is read from the fakes' Delivered lists and turned into panel text
 * and log lines through the two tables. The sequence matters: start-up completes first, the
 * raising threads are joined before anything is compared, and a frame must run before the
 * handlers' effects can be seen.
 */
using DressUp.Gameplay.Ads;
using DressUp.Platform.Audio;

namespace DressUp.Gameplay.Tests.Ads;

/// <summary>Ad events from many SDK threads at once, against the real controllers.</summary>
public sealed class AdEventsStressTests
{
    private const int Threads = 8;
    private const int EventsPerThread = 1250;

    private static readonly string[] RewardedKinds = ["loaded", "ftl", "opening", "fts", "closed", "earned"];

    /// <summary>
    /// Expected log text by event kind. The values also serve as a filter that picks the rewarded
    /// handler's lines out of the whole log.
    /// </summary>
    private static readonly Dictionary<string, string> RewardedLines = new()
    {
        ["loaded"] = "Loaded",
        ["ftl"] = "Failed to load: 'm'",
        ["opening"] = "Opening now",
        ["fts"] = "Failed to show 'm'",
        ["closed"] = "Closed",
        ["earned"] = "Player must earn the reward",
    };

    /// <summary>
    /// Expected panel code by event kind, joined after "rq, " in delivery order: loaded, earned,
    /// closed would read "rq, l, e, c, ".
    /// </summary>
    private static readonly Dictionary<string, string> Codes = new()
    {
        ["loaded"] = "l, ",
        ["ftl"] = "ftl:'m', ",
        ["opening"] = "o, ",
        ["fts"] = "fts:'m', ",
        ["closed"] = "c, ",
        ["earned"] = "e, ",
    };

    [Fact]
    public void TenThousandEventsFromEightThreads_AllRunOnTheFrameThread_NoneLost_InTheOrderDelivered()
    {
        var sdk = new FakeAdsSdk();
        using var game = new AdsGame(sdk: sdk);
        var log = new ThreadLogSink();
        game.Engine.Log.AddSink(log);
        game.Add<CarefulAdmobIniter>("Ads");
        game.Add<InterstitialAds>("Interstitials");
        var rewarded = game.Add<CarefulRewardAdmobAds>("Rewarded");
        game.Frames();
        sdk.CompleteStartup();
        game.Frames(3);
        var interstitial = Assert.Single(sdk.Interstitials);
        var ad = Assert.Single(sdk.Rewarded);
        var rewards = 0;
        rewarded.onReward = () => rewards++;
        var main = Environment.CurrentManagedThreadId;
        // One slot per thread, so the counts need no lock; they are summed only after the joins.
        var interstitialEvents = new int[Threads];

        using var go = new ManualResetEventSlim();
        var raisers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            // Seeding with the thread's index repeats the same events on every run; only the
            // interleaving varies.
            var random = new Random(t);
            go.Wait();
            for (var i = 0; i < EventsPerThread; i++)
            {
                if (random.Next(5) == 0)
                {
                    interstitial.Raise(random.Next(2) == 0 ? "closed" : "fts");
                    interstitialEvents[t]++;
                }
                else
                {
                    ad.Raise(RewardedKinds[random.Next(RewardedKinds.Length)]);
                }
            }
        })).ToList();
        raisers.ForEach(r => r.Start());
        go.Set();
        Assert.All(raisers, r => Assert.True(r.Join(TimeSpan.FromSeconds(60)), "a raising thread did not finish"));

        // Nothing runs on the SDK's threads: the controllers are untouched until the next frame.
        Assert.Equal("rq, ", AdmobTestPanel.text);
        Assert.Same(ad, rewarded.rewardedAd);
        game.Frames();

        var delivered = ad.Delivered;
        var closes = interstitial.Delivered.Count(k => k == "closed");
        Assert.Equal(Threads * EventsPerThread, delivered.Count + interstitial.Delivered.Count);
        Assert.Equal(interstitialEvents.Sum(), interstitial.Delivered.Count);
        Assert.Equal("rq, " + string.Concat(delivered.Select(k => Codes[k])), AdmobTestPanel.text);
        // The counter is a plain int raised without a lock, so an exact match also depends on the
        // reward actions running one at a time.
        Assert.Equal(delivered.Count(k => k == "earned"), rewards);

        // "Preloading AdMob Interstitial" begins with a different word and is left out, which
        // keeps this at one line per event.
        var handlerLines = log.Lines.Where(l => RewardedLines.ContainsValue(l.Text) || l.Text.StartsWith("AdMob Interstitial", StringComparison.Ordinal)).ToList();
        Assert.Equal(Threads * EventsPerThread, handlerLines.Count);
        Assert.All(handlerLines, l => Assert.Equal(main, l.Thread));
        Assert.Equal(delivered.Select(k => RewardedLines[k]), handlerLines.Select(l => l.Text).Where(RewardedLines.ContainsValue));
        // A "closed" interstitial is replaced by a new one at once, while "fts" requests nothing;
        // hence the first ad plus one per close.
        Assert.Equal(1 + closes, sdk.Interstitials.Count);
        Assert.Equal(1 + closes, log.Lines.Count(l => l.Text == "Preloading AdMob Interstitial"));
        Assert.Same(sdk.Interstitials.Last(), InterstitialAds.adMobInterstitial);
        Assert.False(AudioListener.Pause);

        // The last reload-setting event decides the wait before the next request.
        var last = delivered.Last(k => k is "ftl" or "fts" or "closed");
        var expectedWait = last == "closed" ? CarefulRewardAdmobAds.DelayAfterNormal : CarefulRewardAdmobAds.DelayAfterFail;
        Assert.Null(rewarded.rewardedAd);
        var droppedAt = game.Engine.Clock.RealTimeAsDouble;
        Assert.True(game.RunUntil(() => sdk.Rewarded.Count == 2, 5));
        Assert.InRange(game.Engine.Clock.RealTimeAsDouble - droppedAt, expectedWait, expectedWait + (3 * AdsGame.Frame));
        Assert.Equal("rq, ", AdmobTestPanel.text);
    }
}
