/*
 * Checks the ad test panel's width, its hidden clicker, its status line and what it does without a
 * label. The width test runs the shipped game because it needs the real canvas; the others put a
 * panel into a bare AdsGame, two of them through the helper at the end. The click count lives in
 * the engine's settings, so the restart test runs two games in turn on one data folder. The status
 * line reflects start-up state that moves on as frames run, so its expected text changes within a
 * single test.
 */
using System.Globalization;
using DressUp.Gameplay.Ads;
using DressUp.Gameplay.Tests.Scenes;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Ads;

public sealed class AdmobTestPanelTests
{
    /// <summary>
    /// The label's text carries colour tags, so a false flag has to be compared with its markup.
    /// </summary>
    private const string False = "<color=red>false</color>";

    // On a landscape window the line at the far left and its button at the far right read as two
    // things; the panel keeps a portrait screen's width, centred, and stays whole on the screen.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2048, 864)]
    public void Panel_OnAnyWindow_IsAsWideAsOnAPortraitScreen(int width, int height)
    {
        using var game = new ShippedGame(DeviceProfile.Desktop);
        game.Screen.SetWindowSize(width, height);
        Assert.True(game.RunUntil(() => game.ShowsDollChoice, 8), "no doll choice");
        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);
        // The panel starts switched off, so the search must include inactive objects.
        var panel = Component.FindObjectsOfType<AdmobTestPanel>(includeInactive: true).Single().SceneObject;
        panel.SetActive(true);
        game.Engine.RunSeconds(0.2);

        var rect = panel.GetComponent<RectTransform>()!;
        var scale = panel.GetComponentInParent<Canvas>()!.ScaleFactor;
        // 1040 canvas units times the canvas scale gives pixels, whatever the window's shape; half
        // a pixel is left for rounding.
        Assert.Equal(1040f * scale, rect.ScreenRect.Width, 0.5f);
        Assert.Equal(game.Screen.Width / 2f, rect.ScreenRect.Center.X, 0.5f);
        var safe = game.Screen.SafeArea;
        Assert.True(rect.ScreenRect.XMin >= safe.XMin && rect.ScreenRect.XMax <= safe.XMax, $"the panel at {rect.ScreenRect} leaves {safe}");
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void HiddenClicks_CountToFive_AcrossRestarts_ThenEachOneTogglesThePanel()
    {
        using var folder = new DataFolder();
        // The first game must be disposed before the second opens the folder, because disposing
        // finishes the pending writes that hold the count.
        using (var first = new AdsGame(dataFolder: folder.Path))
        {
            var (panel, _) = Panel(first, active: false);
            for (var i = 0; i < 3; i++) panel.OnClick_HiddenClicker();
            Assert.False(panel.SceneObject.ActiveSelf);
            Assert.Equal(3, first.Engine.Settings.GetInt(AdmobTestPanel.ClicksKey));
        }

        using var second = new AdsGame(dataFolder: folder.Path);
        var (again, _) = Panel(second, active: false);
        // Three stored clicks plus these two make five, and the panel is still hidden. The sixth
        // click shows it, the seventh hides it, and the stored count stays at five.
        again.OnClick_HiddenClicker();
        again.OnClick_HiddenClicker();
        Assert.False(again.SceneObject.ActiveSelf);
        again.OnClick_HiddenClicker();
        Assert.True(again.SceneObject.ActiveSelf);
        again.OnClick_HiddenClicker();
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.Equal(5, second.Engine.Settings.GetInt(AdmobTestPanel.ClicksKey));
    }

    [Fact]
    public void Line_ShowsTheStartupState_WithTheTimeOnlyOnceFinished_AndNoRewardedAdAsFalse()
    {
        using var game = new AdsGame();
        var (_, label) = Panel(game, active: true);
        game.Frames();
        Assert.Equal($"init:NotStarted, ad:{False}, ld:{False}, no text", label.Text);

        game.Add<CarefulAdmobIniter>("Ads");
        game.Frames(2);
        Assert.Equal($"init:Started, ad:{False}, ld:{False}, no text", label.Text);

        // Start-up takes 1 s in this set-up, so 1.5 s is enough to reach Finish, and the time
        // shown is 1.
        game.Seconds(1.5);
        var time = string.Format(CultureInfo.CurrentCulture, "({0})", 1f);
        Assert.Equal($"init:Finish{time}, ad:{False}, ld:{False}, no text", label.Text);
        // "init:Finish" is 11 characters long; the plain text must begin with it, free of any tag.
        Assert.Equal("init:Finish", label.PlainText[..11]);
    }

    [Fact]
    public void Panel_WithoutALabel_SaysSoOnce_AndKeepsRunning()
    {
        using var game = new AdsGame();
        game.Add<AdmobTestPanel>("AdmobTestPanel");
        game.Frames(3);
        // Three frames have run, so an error logged per frame would show up here three times.
        Assert.Equal(["error AdmobTestPanel on object AdmobTestPanel: textLine is not set; the status line cannot be shown"], game.Problems);
    }

    /// <summary>
    /// Builds a panel with its label as a child. The label is assigned before the caller runs a
    /// frame, which avoids the missing-label error.
    /// </summary>
    private static (AdmobTestPanel Panel, Label Label) Panel(AdsGame game, bool active)
    {
        var obj = new SceneObject("AdmobTestPanel", game.Scene);
        var label = new SceneObject("StatusLine", game.Scene);
        label.SetParent(obj, keepWorld: false);
        var text = label.AddComponent<Label>();
        var panel = obj.AddComponent<AdmobTestPanel>();
        panel.textLine = text;
        obj.SetActive(active);
        return (panel, text);
    }
}
