using System.Collections;
using DressUp.Gameplay.Ads;
using DressUp.Platform;
using DressUp.Platform.Localization;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Photos;

/// <summary>
/// Tells the player, in the current language, whether a photo was saved: listens to the
/// screenshot package's export notifications (and to a refused storage permission) and shows
/// <see cref="popupScreenshot"/> with the message until the player closes it.
/// </summary>
public sealed class ScreenPopupLocalize : Component
{
    public const string SuccessTerm = "ScreenSuccessed";
    public const string FailureTerm = "ScreenFailed";

#pragma warning disable IDE1006, CA2211 // the game's contract names it so
    /// <summary>The component, recorded on its first frame.</summary>
    public static ScreenPopupLocalize? instance;
#pragma warning restore IDE1006, CA2211

    /// <summary>The status popup: at least one label in its hierarchy and a close control.</summary>
    public SceneObject? popupScreenshot;

    /// <summary>Optional: the popup's picture, set to <see cref="savedIcon"/> or <see cref="failedIcon"/>.</summary>
    public Image? icon;

    public Sprite? savedIcon;

    public Sprite? failedIcon;

    private LocalizedString msgLoc;

    protected override void OnEnabled()
    {
        var services = Engine.Current!.Services;
        services.Screenshots.ExportSucceeded -= ExportSuccessCallback;
        services.Screenshots.ExportSucceeded += ExportSuccessCallback;
        services.Screenshots.ExportFailed -= ExportFailureCallback;
        services.Screenshots.ExportFailed += ExportFailureCallback;
        services.Permissions.Answered -= OnPermissionAnswered;
        services.Permissions.Answered += OnPermissionAnswered;
    }

    protected override void OnDisabled()
    {
        var services = Engine.Current!.Services;
        services.Screenshots.ExportSucceeded -= ExportSuccessCallback;
        services.Screenshots.ExportFailed -= ExportFailureCallback;
        services.Permissions.Answered -= OnPermissionAnswered;
    }

    protected override void FirstFrame() => StartRoutine(KeepInstance());

    /// <summary>The export succeeded: the text of "ScreenSuccessed", then the product name in single quotes.</summary>
    public void ExportSuccessCallback(ExportResolution resolution)
    {
        msgLoc.Term = SuccessTerm;
        ShowIcon(savedIcon);
        ShowScreenshotStatusPopup(msgLoc.Text + "'" + Engine.Current!.Services.Product.ProductName + "'");
    }

    public void ExportFailureCallback(ExportResolution resolution)
    {
        msgLoc.Term = FailureTerm;
        ShowIcon(failedIcon);
        ShowScreenshotStatusPopup(msgLoc.Text);
    }

    /// <summary>An export that failed for lack of permission: the failure message, and the banner.</summary>
    public void ExportFailurePermissionCallback()
    {
        msgLoc.Term = FailureTerm;
        BannerAds.Show();
        ShowIcon(failedIcon);
        ShowScreenshotStatusPopup(msgLoc.Text);
    }

    /// <summary>Shows the popup with <paramref name="msg"/> in its first label (its own object first, then active descendants depth first).</summary>
    public void ShowScreenshotStatusPopup(string msg)
    {
        if (!popupScreenshot.IsAlive())
        {
            Engine.Current?.Log.Error($"ScreenPopupLocalize on object {Name}: popupScreenshot is not set");
            return;
        }

        popupScreenshot!.SetActive(true);
        var label = popupScreenshot.GetComponentInChildren<Label>();
        if (label is null)
        {
            Engine.Current?.Log.Error($"ScreenPopupLocalize on object {Name}: popup '{popupScreenshot.Name}' has no label for the message");
            return;
        }

        label.Text = msg;
    }

    /// <summary>Wired to the popup's close control: hides it, and it is a moment for a paced interstitial.</summary>
    public void CloseScreenshotStatusPopup()
    {
        if (popupScreenshot.IsAlive())
            popupScreenshot!.SetActive(false);
        InterstitialAds.ShowSometimes();
    }

    // A refused storage permission saves nothing: say so, as for any failed photo.
    private void OnPermissionAnswered(string permission, bool granted)
    {
        if (!granted && permission == ScreenshotButton.StoragePermission)
            ExportFailurePermissionCallback();
    }

    private void ShowIcon(Sprite? sprite)
    {
        if (icon.IsAlive() && sprite is not null)
            icon!.Sprite = sprite;
    }

    private IEnumerator KeepInstance()
    {
        instance = this;
        while (SceneObject.IsAlive() && SceneObject.ActiveInHierarchy)
            yield return null;
    }
}
