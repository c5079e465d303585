using System.Globalization;
using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;
using static DressUp.Platform.Services.Ads.TestAds.TestAdsUi;

namespace DressUp.Platform.Services.Ads.TestAds;

internal sealed partial class TestAdsOverlay
{
    public const string CloseButtonName = TestAdsNetwork.CloseButtonName;

    private const float CloseSize = 44f;
    private const float Margin = 12f;

    // The screen the card is laid out for: the phone's, in dp.
    private static readonly Vector2 PhoneScreenDp = new Vector2(DeviceProfile.Phone.ScreenWidth, DeviceProfile.Phone.ScreenHeight) / DeviceProfile.Phone.PixelScale;

    private SceneObject? fullScreen;
    private Label? countdown;
    private SceneObject? closeButton;
    private double shownAt;
    private bool rewardEarned;
    private bool closePressed;

    /// <summary>The interstitial or rewarded ad on screen, or null.</summary>
    public TestFullScreenAd? FullScreenAd { get; private set; }

    public void ShowFullScreen(TestFullScreenAd ad)
    {
        HideFullScreen(FullScreenAd);
        FullScreenAd = ad;
        shownAt = Network.Engine.Clock.RealTimeAsDouble;
        rewardEarned = false;
        fullScreen = BuildFullScreen(ad);
        StepFullScreen();
    }

    public void HideFullScreen(TestFullScreenAd? ad)
    {
        if (ad is null || !ReferenceEquals(ad, FullScreenAd)) return;
        FullScreenAd = null;
        if (fullScreen is not null) Destroy(fullScreen);
        fullScreen = null;
        countdown = null;
        closeButton = null;
    }

    private void StepFullScreen()
    {
        if (FullScreenAd is not { } ad || countdown is null || closeButton is null) return;
        var settings = Network.Settings;
        var elapsed = Network.Engine.Clock.RealTimeAsDouble - shownAt;
        var rewarded = ad.Kind == AdKind.Rewarded;
        if (rewarded && !rewardEarned && elapsed >= settings.RewardedSec)
        {
            rewardEarned = true;
            ad.CountdownEnded();
        }

        var closable = elapsed >= settings.CloseDelaySec && (!rewarded || rewardEarned);
        closeButton.SetActive(closable);
        countdown.Text = rewarded
            ? rewardEarned
                ? string.Create(CultureInfo.InvariantCulture, $"Reward earned: {settings.RewardAmount:0.##} {settings.RewardType}")
                : string.Create(CultureInfo.InvariantCulture, $"Reward in {Math.Ceiling(settings.RewardedSec - elapsed):0} s")
            : closable ? "Thanks for watching" : string.Create(CultureInfo.InvariantCulture, $"Close in {Math.Ceiling(settings.CloseDelaySec - elapsed):0} s");
    }

    /// <summary>
    /// The close button reads the device's own input, which the game never sees while the ad
    /// shows: a press and release on it closes the ad, and so does the back key once it is shown.
    /// </summary>
    private void HandleClosePress(IInput raw)
    {
        if (FullScreenAd is not { } ad || closeButton is null || !closeButton.ActiveSelf)
        {
            closePressed = false;
            return;
        }

        var rect = closeButton.GetComponent<RectTransform>()!;
        var released = false;
        if (raw.GetMouseButtonDown(MouseButton.Primary)) closePressed = rect.ContainsScreenPoint(raw.MousePosition);
        if (raw.GetMouseButtonUp(MouseButton.Primary)) released = closePressed && rect.ContainsScreenPoint(raw.MousePosition);
        foreach (var touch in raw.Touches)
        {
            if (touch.Phase == TouchPhase.Began) closePressed = rect.ContainsScreenPoint(touch.Position);
            if (touch.Phase == TouchPhase.Ended) released |= closePressed && rect.ContainsScreenPoint(touch.Position);
        }

        if (released || raw.GetKeyDown(Key.Escape))
        {
            closePressed = false;
            ad.Close();
        }
    }

    /// <summary>
    /// How much larger than authored the card and its close button are drawn: on a screen larger
    /// than the phone's in dp (a tablet, a big desktop window) they grow with it, as the game's own
    /// dialogs grow with their canvas; 1 on the phone and anything smaller.
    /// </summary>
    public static float CardGrow(ScreenMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        var screen = new Vector2(metrics.Width, metrics.Height) / Math.Max(0.01f, metrics.PixelScale);
        return MathF.Max(1f, MathF.Min(screen.X / PhoneScreenDp.X, screen.Y / PhoneScreenDp.Y));
    }

    /// <summary>A dimmed screen that swallows every press, the card in the middle and the close button.</summary>
    private SceneObject BuildFullScreen(TestFullScreenAd ad)
    {
        var art = Network.Art.FullScreen ?? Network.Art;
        var metrics = Network.Engine.Screen;
        var scale = Math.Max(0.01f, metrics.PixelScale);
        var screen = new Vector2(metrics.Width, metrics.Height) / scale;
        var topInset = (metrics.Height - metrics.SafeArea.YMax) / scale;
        var grow = CardGrow(metrics);

        var panel = Stretch("TestAdFullScreen", SceneObject);
        Picture(panel, null, Hex(0x1C1A28, 0.94f), blocksInput: true);

        // A screen too short for the card (a wide desktop window) gets it smaller, not squashed: its
        // lines are laid out from the top and the bottom and would run into each other.
        var cardSize = new Vector2(MathF.Min(360f, screen.X - 48f), 540f);
        var card = Rect("TestAdCard", panel.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), cardSize, new Vector2(0f, -topInset / 2f));
        var fit = Math.Clamp(MathF.Min((screen.Y - 180f) / cardSize.Y, (screen.X - 48f) / cardSize.X), 0.1f, grow);
        card.Transform.LocalScale = new Vector3(fit, fit, 1f);
        Picture(card, art.Card, art.Card is null ? Hex(0xFBFAF6) : Color.White, art.SliceBorder);
        BuildCardContent(card, ad, art);

        var close = Rect(CloseButtonName, panel.SceneObject, Vector2.One, Vector2.One, Vector2.One, new Vector2(CloseSize * grow), new Vector2(-Margin * grow, -topInset - (Margin * grow)));
        Picture(close, art.Close, art.Close is null ? Hex(0x4A4858) : Color.White, blocksInput: true);
        if (art.Close is null) Text(Stretch("Label", close.SceneObject), "X", 26f * grow, Color.White);
        closeButton = close.SceneObject;
        closeButton.SetActive(false);
        return panel.SceneObject;
    }

    private void BuildCardContent(RectTransform card, TestFullScreenAd ad, TestAdsArt art)
    {
        var size = card.SizeDelta;
        var inner = size.X - 40f;
        var badge = Rect("TestAdBadge", card.SceneObject, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(92f, 32f), new Vector2(20f, -20f));
        Picture(badge, art.Badge, art.Badge is null ? Hex(0xFFD54A) : Color.White, BadgeBorder);
        Text(Stretch("Label", badge.SceneObject), "Test Ad", 18f, BadgeInk);

        var kind = ad.Kind == AdKind.Rewarded ? "Rewarded" : "Interstitial";
        Text(Top("TestAdKind", card, new Vector2(inner, 32f), -20f), kind, 18f, Hex(0x8A879A), TextAlignment.MiddleRight);

        var pictureHeight = MathF.Round(size.Y * 0.42f);
        var picture = Top("TestAdPicture", card, new Vector2(inner, pictureHeight), -68f);
        Picture(picture, art.Picture, art.Picture is null ? Hex(0xBFE3F5) : Color.White);
        picture.SceneObject.GetComponent<Image>()!.PreserveAspect = true;

        var y = -68f - pictureHeight - 16f;
        Text(Top("TestAdTitle", card, new Vector2(inner, 44f), y), "Test Ad", 38f, Ink);
        Text(Top("TestAdBody", card, new Vector2(inner, 56f), y - 50f), "A stand-in ad from the test network.\nNothing here is real.", 17f, Hex(0x5A5868));
        Text(Top("TestAdUnit", card, new Vector2(inner, 20f), y - 112f), "unit " + ad.Unit, 13f, Hex(0x9A97AA));

        var bottom = Rect("TestAdCountdown", card.SceneObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(inner, 36f), new Vector2(0f, 18f));
        countdown = Text(bottom, "", 20f, Hex(0x634A9A));
    }

    private static RectTransform Top(string name, RectTransform card, Vector2 size, float y) =>
        Rect(name, card.SceneObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size, new Vector2(0f, y));
}
