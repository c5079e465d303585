using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Ads;

/// <summary>
/// Keeps the layout under the banner when the banner is taller than the room the layout keeps
/// for it: the banner's height is fixed in device pixels while the canvas scales, so a short,
/// wide window (a desktop window dragged wide) would slide the top row under it. Lowers the top
/// of <see cref="content"/> by the difference, and by nothing while the banner fits (every
/// device profile), so the authored layout is untouched there.
/// </summary>
public sealed class BannerRoom : Component
{
    /// <summary>The rectangle everything below the banner hangs from (the safe area's).</summary>
    public RectTransform? content;

    /// <summary>Canvas units at the top of <see cref="content"/> the layout already keeps clear for the banner.</summary>
    public float reserved = 170f;

    private Canvas? canvas;
    private float applied;

    /// <summary>Canvas units the top of the content is lowered by now.</summary>
    public float Lowered => applied;

    protected override void OnCreated() => canvas = GetComponentInParent<Canvas>();

    protected override void FrameUpdate()
    {
        if (!content.IsAlive() || !canvas.IsAlive())
        {
            return;
        }

        var lowered = 0f;
        var scale = canvas!.ScaleFactor;
        if (BannerAds.instance?.bannerView is { } banner && scale > 0f)
        {
            var pixels = banner.Size.Height * AdsConfig.Sdk.DeviceScale;
            lowered = MathF.Max(0f, MathF.Ceiling((pixels / scale) - reserved));
        }

        if (lowered != applied)
        {
            applied = lowered;
            content!.OffsetMax = content.OffsetMax with { Y = -lowered };
        }
    }
}
