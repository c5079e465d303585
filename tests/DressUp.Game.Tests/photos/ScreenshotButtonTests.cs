/*
 * Follows the photo button of the shipped screen from the permission question to the saved files.
 * Dressing starts a phone game that asks for permission and picks a doll; a first press then only
 * brings up the question, and a press after Allow starts the capture. Click calls a button
 * directly, while Tap sends a pointer press through the input. The tests judge the outcome by the
 * popup's message, the CaptureManager's state and the PNG files in the album folder.
 */
using System.Diagnostics;
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Photos;
using DressUp.Gameplay.Tests.Scenes;
using DressUp.Platform.Permissions;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Photos;

/// <summary>The photo button of the shipped dress-up screen, with a phone's permission question.</summary>
public sealed class ScreenshotButtonTests : IDisposable
{
    private readonly DataFolder pictures = new();

    public void Dispose() => pictures.Dispose();

    [Fact]
    public void Press_WithoutPermission_AsksAndCapturesNothing_AfterAllowTheNextPressCaptures()
    {
        using var game = Dressing();
        var manager = Component.FindObjectOfType<CaptureManager>()!;

        Press(game);
        Assert.False(manager.IsCapturing);
        Assert.NotNull(Visible(PermissionDialog.AllowButton));
        // Tapped with the pointer because a direct Click could not reach the doll under the
        // dialog, which is what the popup check below is about.
        Tap(game, PermissionDialog.AllowButton);
        // Allowing does not take the photo by itself; the player has to press again.
        Assert.Empty(Photos());
        // The question's tap was the question's: the doll under it did not take it as a touch.
        Assert.Null(Visible("PopupUnequipQ"));

        Press(game);
        Assert.True(manager.IsCapturing);
        RunUntilWritten(game, manager);
        // One press writes two files, so the counts in these tests go from 0 to 2 to 4.
        Assert.Equal(2, Photos().Length);
        Assert.Equal("Photo saved! Find it in the album 'Dress Up Friends'", Message());
        Assert.Null(Visible(PermissionDialog.AllowButton));
        Assert.Equal(-1, ScreenshotButton.userPermission);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Press_AfterDontAllow_AsksAgain()
    {
        using var game = Dressing();
        var manager = Component.FindObjectOfType<CaptureManager>()!;

        Press(game);
        Tap(game, PermissionDialog.DenyButton);
        Assert.Null(Visible(PermissionDialog.DenyButton));
        Assert.Equal("Oops! The photo could not be saved.", Message());
        // The refusal has opened the failure popup, which is closed before the button is pressed
        // again.
        Click(game, "BtnClose");
        Assert.Null(Visible("PopupScreenshot"));

        Press(game);

        Assert.NotNull(Visible(PermissionDialog.DenyButton));
        Assert.False(manager.IsCapturing);
        Assert.Empty(Photos());
    }

    [Fact]
    public void Press_PopupShowsWhileTheFlashFades_TheFlashEndsThere()
    {
        using var game = Dressing();
        var manager = Component.FindObjectOfType<CaptureManager>()!;
        var feedback = Component.FindObjectOfType<PhotoFeedback>()!;
        // Longer than the 30 seconds allowed for the popup below, so the flash cannot have faded
        // out by itself when it is checked.
        feedback.flashSeconds = 60f;
        Press(game);
        Tap(game, PermissionDialog.AllowButton);

        Press(game);
        Assert.True(feedback.flash!.SceneObject.ActiveInHierarchy);
        Assert.True(game.RunUntil(() => Visible("PopupScreenshot") is not null, 30), "no popup");
        game.Engine.RunFrames(1);

        Assert.False(feedback.flash.SceneObject.ActiveInHierarchy);
        // Lets the capture finish before the game and the picture folder are disposed of.
        RunUntilWritten(game, manager);
    }

    [Fact]
    public void Press_DollSwitchedWhileThePhotoIsDrawn_BothPhotosSaved_TheNextPressCaptures()
    {
        using var game = Dressing();
        var manager = Component.FindObjectOfType<CaptureManager>()!;
        var screen = Component.FindObjectOfType<GameDressUp>()!;
        Press(game);
        Tap(game, PermissionDialog.AllowButton);

        Press(game);
        Assert.True(manager.IsCapturing);
        // The switch popup's card, then the dialog's yes: the old doll goes while the tiles are drawn.
        Click(game, "BtnChangeDoll");
        Click(game, "ChangeAmani");
        Click(game, "BtnSwitchYes");
        // Still capturing after the three clicks, which took six frames: this proves that the doll
        // was switched during the capture and not after it.
        Assert.True(manager.IsCapturing);
        RunUntilWritten(game, manager);

        Assert.Equal(2, Photos().Length);
        Assert.Equal("Photo saved! Find it in the album 'Dress Up Friends'", Message());
        Assert.StartsWith("DollAmani", screen.doll!.Name, StringComparison.Ordinal);
        Click(game, "BtnClose");
        Press(game);
        Assert.True(manager.IsCapturing);
        RunUntilWritten(game, manager);
        Assert.Equal(4, Photos().Length);
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Returns a running game with Rosa on the screen, so choosing Amani later is a real change.
    /// The caller must dispose of it.
    /// </summary>
    private ShippedGame Dressing()
    {
        var game = new ShippedGame(DeviceProfile.Find("phone")!, picturesFolder: pictures.Path, askPermissions: true);
        // The doll choice shows under the preloader while it loads, and the preloader's end brings it back.
        Assert.True(game.RunUntil(() => !game.IsLoaded("Preloader") && Visible("CardRosa") is not null, 10), "no doll choice");
        Click(game, "CardRosa");
        game.Engine.RunSeconds(0.5);
        return game;
    }

    /// <summary>
    /// Null while the popup is hidden, so comparing the text also checks that the popup is showing.
    /// </summary>
    private static string? Message() => Visible("PopupScreenshot")?.GetComponentInChildren<Label>()?.Text;

    private static void Press(ShippedGame game) => Click(game, "BtnPhoto");

    /// <summary>
    /// Fails with a null reference when the named button is not showing, so a click also asserts
    /// that it is visible. Two frames then let the screen react.
    /// </summary>
    private static void Click(ShippedGame game, string name)
    {
        Visible(name)!.GetComponent<Button>()!.Click();
        game.Engine.RunFrames(2);
    }

    /// <summary>
    /// Press and release fall on different frames, so the game sees the pointer held down for one
    /// frame before it is lifted.
    /// </summary>
    private static void Tap(ShippedGame game, string name)
    {
        game.Input.MovePointer(Visible(name)!.GetComponent<RectTransform>()!.ScreenCenter);
        game.Input.PressPointer();
        game.Engine.RunFrames(1);
        game.Input.ReleasePointer();
        game.Engine.RunFrames(2);
    }

    /// <summary>
    /// The album folder may not exist before the first save; that counts as no photos.
    /// </summary>
    private string[] Photos() =>
        Directory.Exists(Path.Combine(pictures.Path, "Dress Up Friends")) ? Directory.GetFiles(Path.Combine(pictures.Path, "Dress Up Friends"), "*.png") : [];

    /// <summary>
    /// Treats an object that is missing and one that is switched off, itself or through a parent,
    /// alike: both give null.
    /// </summary>
    private static SceneObject? Visible(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true } found ? found : null;

    // The files are written on worker threads: step frames until the manager is done, with room to spare.
    private static void RunUntilWritten(ShippedGame game, CaptureManager manager)
    {
        var clock = Stopwatch.StartNew();
        while (manager.IsCapturing && clock.Elapsed < TimeSpan.FromSeconds(60))
            game.Engine.RunFrames(1);
        Assert.False(manager.IsCapturing, "the photo was not written within a minute");
    }
}
