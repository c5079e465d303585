using System.Collections.Concurrent;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Tests.Ads;

/// <summary>
/// An ads SDK double whose events the test raises itself, from any thread. Start-up completes
/// when asked; ads load, fail and close only when told; every object made is kept in order.
/// </summary>
internal sealed class FakeAdsSdk : IAdsSdk
{
    private Action<AdInitializationStatus>? onComplete;

    public ConcurrentQueue<FakeAd> Interstitials { get; } = new();

    public ConcurrentQueue<FakeAd> Rewarded { get; } = new();

    public float DeviceScale => 1f;

    public void Initialize(Action<AdInitializationStatus> onComplete) => this.onComplete = onComplete;

    public void InitializePartnerAdapter()
    {
    }

    /// <summary>Reports the start-up from a thread of its own, as an SDK does.</summary>
    public void CompleteStartup()
    {
        var thread = new Thread(() => onComplete?.Invoke(new AdInitializationStatus(new Dictionary<string, AdapterStatus>())));
        thread.Start();
        thread.Join();
    }

    public AdSize GetAnchoredAdaptiveBannerSize(int widthDp) => new(widthDp, 50);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => throw new NotSupportedException("no banners in these tests");

    public IInterstitialAd CreateInterstitialAd(string adUnitId)
    {
        var ad = new FakeAd(adUnitId);
        Interstitials.Enqueue(ad);
        return ad;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new FakeAd(adUnitId);
        Rewarded.Enqueue(ad);
        return ad;
    }
}
