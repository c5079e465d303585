/*
 * Turns an ad's events into short texts, so a test can compare a whole history with one expected
 * list. Each overload of Of subscribes to one kind of ad and returns the recorder; call it before
 * the load or show of interest, because earlier events are not recorded. Handlers may run on
 * worker threads while the test reads, hence the concurrent queue.
 */
using System.Collections.Concurrent;
using DressUp.Platform.Services.Ads;

namespace DressUp.Platform.Tests.Services.Ads;

/// <summary>Records an ad's events in order, with the thread each came on.</summary>
internal sealed class AdEvents
{
    /// <summary>
    /// Name and thread share one entry, so the two lists below line up by index.
    /// </summary>
    private readonly ConcurrentQueue<(string Name, int Thread)> seen = new();

    /// <summary>
    /// A copy is made at each read, so a list already taken does not grow with later events.
    /// </summary>
    public IReadOnlyList<string> Names => [.. seen.Select(e => e.Name)];

    public IReadOnlyList<int> Threads => [.. seen.Select(e => e.Thread)];

    /// <summary>
    /// Runs inside the handler, so the id is that of the thread raising the event.
    /// </summary>
    public void Add(string name) => seen.Enqueue((name, Environment.CurrentManagedThreadId));

    public static AdEvents Of(IInterstitialAd ad)
    {
        var events = new AdEvents();
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => events.Add("failed to load: " + e.Message);
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdFailedToShow += (_, e) => events.Add("failed to show: " + e.Message);
        ad.OnAdClosed += (_, _) => events.Add("closed");
        return events;
    }

    public static AdEvents Of(IRewardedAd ad)
    {
        var events = new AdEvents();
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => events.Add("failed to load: " + e.Message);
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdFailedToShow += (_, e) => events.Add("failed to show: " + e.Message);
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.OnUserEarnedReward += (_, r) => events.Add($"earned {r.Amount} {r.Type}");
        return events;
    }

    public static AdEvents Of(IBannerView banner)
    {
        var events = new AdEvents();
        banner.OnAdLoaded += (_, _) => events.Add("loaded");
        banner.OnAdFailedToLoad += (_, e) => events.Add("failed to load: " + e.Message);
        return events;
    }
}
