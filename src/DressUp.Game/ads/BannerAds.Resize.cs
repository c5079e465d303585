using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Ads;

// A window resized for good (the same width for half a second, not every step of a drag) gets a
// banner made for its new width, as an app does when its screen turns: the old one would stick
// out past a narrower window or leave a wider one half covered. The old one stays on the screen
// until the new one has loaded (or failed), so the strip is never seen empty meanwhile.
public sealed partial class BannerAds
{
    private const double ResizeSettleSeconds = 0.5;
    private double resizedAt = -1;
    private bool hidden;

    // The replacement while it loads; the banner on the screen stays in bannerView until then.
    private IBannerView? pendingView;
    private int pendingWidthDp;

    // Written on the SDK's thread: the view whose load has ended.
    private volatile object? settledView;

    private void SetShown(bool shown)
    {
        hidden = !shown;
        foreach (var view in (ReadOnlySpan<IBannerView?>)[bannerView, pendingView])
        {
            if (shown)
            {
                view?.Show();
            }
            else
            {
                view?.Hide();
            }
        }
    }

    private void MarkSettled(object? sender, EventArgs args) => settledView = sender;

    protected override void FrameUpdate()
    {
        if (bannerView is null || bannerId is null || !ReferenceEquals(instance, this))
        {
            return;
        }

        if (pendingView is not null && ReferenceEquals(settledView, pendingView))
        {
            Drop(bannerView);
            (bannerView, bannerWidthDp, pendingView, settledView) = (pendingView, pendingWidthDp, null, null);
        }

        var metrics = ScreenMetrics.Current;
        var width = BannerWidthDp(metrics.SafeArea.Width, metrics.Width, AdsConfig.Sdk.DeviceScale);
        if (width == (pendingView is null ? bannerWidthDp : pendingWidthDp))
        {
            resizedAt = -1;
            return;
        }

        var now = (Platform.Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Clock.RealTimeAsDouble;
        if (resizedAt < 0)
        {
            resizedAt = now;
            return;
        }

        if (now - resizedAt < ResizeSettleSeconds)
        {
            return;
        }

        resizedAt = -1;
        if (pendingView is not null)
        {
            Drop(pendingView);
            pendingView = null;
        }

        // Back at the width of the banner on the screen: that one stays.
        if (width == bannerWidthDp)
        {
            return;
        }

        pendingWidthDp = width;
        pendingView = MakeBanner(bannerId, width, replacing: true);
        if (hidden)
        {
            pendingView.Hide();
        }
    }
}
