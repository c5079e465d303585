namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// What interstitials and rewarded ads share: the request, the load with its latency and fill, the
/// show on the network's overlay and the close. State changes on the main thread, except the
/// loaded flag, which the worker sets just before it raises the loaded event.
/// </summary>
internal abstract class TestFullScreenAd
{
    private volatile FullScreenState state = FullScreenState.New;

    protected TestFullScreenAd(TestAdsNetwork network, string unit, AdKind kind)
    {
        Network = network;
        Unit = unit;
        Kind = kind;
    }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public event EventHandler? OnAdOpening;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public event EventHandler? OnAdClosed;

    public TestAdsNetwork Network { get; }

    public string Unit { get; }

    public AdKind Kind { get; }

    internal FullScreenState State => state;

    public bool IsLoaded() => state == FullScreenState.Loaded;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Network.LogRequest(Kind, Unit, request);
        if (state is not (FullScreenState.New or FullScreenState.FailedToLoad))
        {
            // A real SDK keeps one ad per object; asking again changes nothing.
            return;
        }

        state = FullScreenState.Loading;
        var (latency, fills) = Network.DrawLoad();
        Network.Schedule(latency, () =>
        {
            if (state != FullScreenState.Loading) return;
            if (fills)
            {
                state = FullScreenState.Loaded;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                state = FullScreenState.FailedToLoad;
                OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(Network.Settings.NoFillMessage));
            }
        });
    }

    public void Show()
    {
        Network.LogShow(Kind, Unit);
        var problem = state switch
        {
            FullScreenState.Loaded when Network.IsShowingFullScreenAd => "Another full-screen ad is being shown.",
            FullScreenState.Loaded => null,
            FullScreenState.Showing or FullScreenState.Closed => "The ad has already been shown.",
            FullScreenState.Destroyed => "The ad has been destroyed.",
            _ => "The ad is not ready to be shown.",
        };
        if (problem is not null)
        {
            Network.Schedule(0, () => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(problem)));
            return;
        }

        state = FullScreenState.Showing;
        Network.Overlay.ShowFullScreen(this);
        Network.Schedule(0, () => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        if (state == FullScreenState.Showing)
        {
            Network.Overlay.HideFullScreen(this);
        }

        state = FullScreenState.Destroyed;
    }

    /// <summary>The player pressed the close button (main thread).</summary>
    internal void Close()
    {
        if (state != FullScreenState.Showing) return;
        state = FullScreenState.Closed;
        Network.Overlay.HideFullScreen(this);
        Network.Schedule(0, () => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The countdown of a rewarded ad ran out (main thread).</summary>
    internal virtual void CountdownEnded()
    {
    }
}
