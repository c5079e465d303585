using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Tests.Ads;

/// <summary>
/// One ad of <see cref="FakeAdsSdk"/>. <see cref="Raise"/> delivers an event on the calling
/// thread; raises are serialised, and <see cref="Delivered"/> keeps their order, so a test knows
/// the order in which the handlers saw them.
/// </summary>
internal sealed class FakeAd(string unit) : IInterstitialAd, IRewardedAd
{
    private readonly Lock gate = new();
    private volatile bool loaded;

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public event EventHandler? OnAdOpening;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public event EventHandler? OnAdClosed;

    public event EventHandler<AdReward>? OnUserEarnedReward;

    public string Unit { get; } = unit;

    public List<AdRequest> Requests { get; } = [];

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    public List<string> Delivered { get; } = [];

    public void LoadAd(AdRequest request) => Requests.Add(request);

    public bool IsLoaded() => loaded;

    public void Show() => Shows++;

    public void Destroy() => Destroyed = true;

    /// <summary>Raises "loaded", "ftl", "opening", "fts", "closed" or "earned" (messages "m").</summary>
    public void Raise(string kind)
    {
        lock (gate)
        {
            Delivered.Add(kind);
            switch (kind)
            {
                case "loaded":
                    loaded = true;
                    OnAdLoaded?.Invoke(this, EventArgs.Empty);
                    break;
                case "ftl":
                    OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs("m"));
                    break;
                case "opening":
                    loaded = false;
                    OnAdOpening?.Invoke(this, EventArgs.Empty);
                    break;
                case "fts":
                    OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("m"));
                    break;
                case "closed":
                    OnAdClosed?.Invoke(this, EventArgs.Empty);
                    break;
                case "earned":
                    OnUserEarnedReward?.Invoke(this, new AdReward("coins", 10));
                    break;
                default:
                    throw new ArgumentException($"no event '{kind}'", nameof(kind));
            }
        }
    }

    /// <summary>Raises on a new thread and waits for it, as an SDK thread would.</summary>
    public void RaiseFromAnotherThread(string kind)
    {
        var thread = new Thread(() => Raise(kind));
        thread.Start();
        thread.Join();
    }
}
