using System.Numerics;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Ads;

/// <summary>
/// Keeps the layout under the banner when the banner is taller than the room the layout keeps
/// for it: the banner's height is fixed in device pixels while the canvas scales, so a short,
/// wide window (a desktop window dragged wide) would slide the top row and the dialogs' tops under
/// it. There it lowers the top of <see cref="content"/> by the difference and, where the screen
/// is too short to hold the canvas's smallest size below the banner, shrinks the canvas's scale
/// until it does. A banner much thinner than the room (a big desktop window: the banner's height
/// is capped in dp while the canvas grows) gives the room back past <see cref="slack"/>, so the
/// top row sits under the banner as on a phone. While the banner about fills the room (every
/// device profile) it changes nothing.
/// </summary>
[RequiredComponents(typeof(Canvas), typeof(CanvasScaler))]
public sealed class BannerRoom : Component
{
    /// <summary>The rectangle everything below the banner hangs from (the safe area's).</summary>
    public RectTransform? content;

    /// <summary>Canvas units at the top of <see cref="content"/> the layout already keeps clear for the banner.</summary>
    public float reserved = 170f;

    /// <summary>Canvas units of the room a thinner banner may leave empty before the layout moves up into it.</summary>
    public float slack = 30f;

    private Canvas? canvas;
    private CanvasScaler? scaler;
    private Vector2 authoredSmallest;
    private float applied;

    /// <summary>Canvas units the top of the content is lowered by now; below zero, raised into the room a thin banner leaves.</summary>
    public float Lowered => applied;

    protected override void OnCreated()
    {
        canvas = GetComponent<Canvas>();
        scaler = GetComponent<CanvasScaler>();
        authoredSmallest = scaler?.SmallestSize ?? Vector2.Zero;
    }

    protected override void FrameUpdate()
    {
        if (!content.IsAlive() || !canvas.IsAlive() || !scaler.IsAlive())
        {
            return;
        }

        var screen = new Vector2(canvas!.PixelRect.Width, canvas.PixelRect.Height);
        var scale = CanvasScaler.ScaleWithScreen(screen, scaler!.ReferenceResolution, scaler.MatchWidthOrHeight, authoredSmallest);
        var smallest = authoredSmallest;
        var lowered = 0f;
        var banner = BannerAds.instance?.bannerView is { } view ? view.Size.Height * AdsConfig.Sdk.DeviceScale : 0f;
        if (scale > 0f && banner > 0f && reserved - (banner / scale) > slack)
        {
            lowered = -MathF.Floor(reserved - (banner / scale) - slack);
        }
        else if (scale > 0f && banner / scale > reserved && screen.Y > banner)
        {
            // Below the banner the screen must still hold all that the layout has below its band.
            var fits = (screen.Y - banner) / MathF.Max(1f, authoredSmallest.Y - reserved);
            if (fits < scale)
            {
                scale = fits;
                smallest = smallest with { Y = screen.Y / scale };
            }

            lowered = MathF.Ceiling((banner / scale) - reserved);
        }

        if (scaler.SmallestSize != smallest)
        {
            scaler.SmallestSize = smallest;
        }

        if (lowered != applied)
        {
            applied = lowered;
            content!.OffsetMax = content.OffsetMax with { Y = -lowered };
        }
    }
}
