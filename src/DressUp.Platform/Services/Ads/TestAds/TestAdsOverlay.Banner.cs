using System.Globalization;
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Ui;
using static DressUp.Platform.Services.Ads.TestAds.TestAdsUi;

namespace DressUp.Platform.Services.Ads.TestAds;

internal sealed partial class TestAdsOverlay
{
    private static readonly Color Ink = Hex(0x34323F);
    private const float BadgeBorder = 16f;

    private static readonly Color BadgeInk = Hex(0x3B2F00);

    /// <summary>A light strip of the banner's size: the "Test Ad" badge on the left, a line of text beside it.</summary>
    private RectTransform BuildBanner(TestBannerView view)
    {
        var art = Network.Art;
        var top = view.Position == AdPosition.Top;
        var edge = top ? 1f : 0f;
        var size = new Vector2(view.Size.Width, view.Size.Height);
        var strip = Rect("TestAdBanner", SceneObject, new Vector2(0.5f, edge), new Vector2(0.5f, edge), new Vector2(0.5f, edge), size, Vector2.Zero);
        // A banner takes the presses on it, as a real one opens its advertiser's page.
        Picture(strip, art.Banner, art.Banner is null ? Hex(0xF6F4EC) : Color.White, art.SliceBorder / 2f, blocksInput: true);

        var h = size.Y;
        var badgeSize = new Vector2(MathF.Round(h * 1.5f), MathF.Round(h * 0.5f));
        var badge = Rect("TestAdBadge", strip.SceneObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), badgeSize, new Vector2(MathF.Round(h * 0.25f), 0f));
        Picture(badge, art.Badge, art.Badge is null ? Hex(0xFFD54A) : Color.White, BadgeBorder);
        Text(Stretch("Label", badge.SceneObject), "Test Ad", MathF.Round(h * 0.28f), BadgeInk);

        // The made-up advert's picture at the right end, where a real banner shows its creative.
        var thumb = new Vector2(MathF.Round(h * 0.8f * 320f / 220f), MathF.Round(h * 0.8f));
        var picture = Rect("TestAdPicture", strip.SceneObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), thumb, new Vector2(-MathF.Round(h * 0.1f), 0f));
        Picture(picture, art.Picture, art.Picture is null ? Hex(0xBFE3F5) : Color.White);

        var left = badgeSize.X + (h * 0.5f);
        var right = thumb.X + (h * 0.3f);
        var text = Rect("TestAdText", strip.SceneObject, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-left - right, 0f), new Vector2((left - right) / 2f, 0f));
        var line = string.Create(CultureInfo.InvariantCulture, $"Test banner\n<color=#8A879A>{view.Size.Width} x {view.Size.Height} dp</color>");
        var label = Text(text, line, MathF.Round(h * 0.27f), Ink, TextAlignment.MiddleLeft);
        label.Wrap = false;
        return strip;
    }
}
