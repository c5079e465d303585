/*
 * Closes the photo popup twice in a short time, on a fake ads SDK, and counts the interstitials
 * shown. Before the first close the SDK has started, an ad has loaded and the game clock has
 * reached 31 seconds.
 */
using DressUp.Gameplay.Ads;
using DressUp.Gameplay.Photos;
using DressUp.Gameplay.Tests.Ads;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Photos;

/// <summary>Closing the photo popup is a break for a paced interstitial.</summary>
public sealed class PhotoPopupBreakTests
{
    [Fact]
    public void CloseTwiceWithinThePause_AtMostOneInterstitial()
    {
        var sdk = new FakeAdsSdk();
        using var game = new AdsGame(sdk: sdk);
        game.Add<CarefulAdmobIniter>("Ads");
        game.Add<InterstitialAds>("Interstitials");
        var popup = Popup(game);
        game.Frames();
        sdk.CompleteStartup();
        game.Frames(3);
        sdk.Interstitials.Last().RaiseFromAnotherThread("loaded");
        game.RunToGameTime(31.0);

        popup.ExportSuccessCallback(default);
        popup.CloseScreenshotStatusPopup();
        game.Frames(2);
        // A newly loaded ad is reported before the second close, so that a missing ad cannot be
        // the reason nothing more is shown.
        sdk.Interstitials.Last().RaiseFromAnotherThread("loaded");
        game.Frames(2);
        popup.ExportSuccessCallback(default);
        popup.CloseScreenshotStatusPopup();
        game.Frames(2);

        // Summed over all the ads created; exactly one is expected, so the first close must show
        // its ad.
        Assert.Equal(1, sdk.Interstitials.Sum(ad => ad.Shows));
        Assert.False(popup.popupScreenshot!.ActiveSelf);
    }

    private static ScreenPopupLocalize Popup(AdsGame game)
    {
        var popupObject = new SceneObject("PopupScreenshot", game.Scene);
        popupObject.SetActive(false);
        var message = new SceneObject("Message", game.Scene);
        message.SetParent(popupObject, keepWorld: false);
        message.AddComponent<Label>();
        var popup = game.Add<ScreenPopupLocalize>("Photos");
        popup.popupScreenshot = popupObject;
        return popup;
    }
}
