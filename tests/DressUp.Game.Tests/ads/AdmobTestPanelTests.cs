using System.Globalization;
using DressUp.Gameplay.Ads;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Ads;

public sealed class AdmobTestPanelTests
{
    private const string False = "<color=red>false</color>";

    [Fact]
    public void HiddenClicks_CountToFive_AcrossRestarts_ThenEachOneTogglesThePanel()
    {
        using var folder = new DataFolder();
        using (var first = new AdsGame(dataFolder: folder.Path))
        {
            var (panel, _) = Panel(first, active: false);
            for (var i = 0; i < 3; i++) panel.OnClick_HiddenClicker();
            Assert.False(panel.SceneObject.ActiveSelf);
            Assert.Equal(3, first.Engine.Settings.GetInt(AdmobTestPanel.ClicksKey));
        }

        using var second = new AdsGame(dataFolder: folder.Path);
        var (again, _) = Panel(second, active: false);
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

        game.Seconds(1.5);
        var time = string.Format(CultureInfo.CurrentCulture, "({0})", 1f);
        Assert.Equal($"init:Finish{time}, ad:{False}, ld:{False}, no text", label.Text);
        Assert.Equal("init:Finish", label.PlainText[..11]);
    }

    [Fact]
    public void Panel_WithoutALabel_SaysSoOnce_AndKeepsRunning()
    {
        using var game = new AdsGame();
        game.Add<AdmobTestPanel>("AdmobTestPanel");
        game.Frames(3);
        Assert.Equal(["error AdmobTestPanel on object AdmobTestPanel: textLine is not set; the status line cannot be shown"], game.Problems);
    }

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
