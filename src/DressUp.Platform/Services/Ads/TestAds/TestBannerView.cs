namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// A test banner view: loads with a latency and the fill rate, then the overlay draws it until it
/// is hidden or destroyed. Flags are read by the overlay every frame.
/// </summary>
internal sealed class TestBannerView : IBannerView
{
    private readonly TestAdsNetwork network;
    private readonly string unit;
    private volatile bool loaded;
    private volatile bool loading;

    public TestBannerView(TestAdsNetwork network, string unit, AdSize size, AdPosition position)
    {
        this.network = network;
        this.unit = unit;
        Size = size;
        Position = position;
        network.Overlay.AddBanner(this);
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public AdSize Size { get; }

    public AdPosition Position { get; }

    internal TestAdsNetwork Network => network;

    public string Unit => unit;

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Drawn: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => loaded && !IsHidden && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        network.LogRequest(AdKind.Banner, unit, request);
        if (IsDestroyed || loading) return;
        loading = true;
        var (latency, fills) = network.DrawLoad();
        network.Schedule(latency, () =>
        {
            loading = false;
            if (IsDestroyed) return;
            if (fills)
            {
                loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(network.Settings.NoFillMessage));
            }
        });
    }

    // The overlay logs the show when it puts the strip back on the screen.
    public void Show()
    {
        if (IsDestroyed) return;
        IsHidden = false;
    }

    public void Hide() => IsHidden = true;

    public void Destroy()
    {
        IsDestroyed = true;
        network.Overlay.RemoveBanner(this);
    }
}
