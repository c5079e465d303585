/*
 * Checks the texts a child sees when the game starts in a given language and when the language is
 * changed while playing. The start test passes the language to the game; the switch test clicks
 * through the language list and then reads both the stored setting and a panel opened afterwards.
 * Both look things up through Visible and VisibleTexts, which ignore whatever is not shown.
 */
using DressUp.Gameplay.Framework;
using DressUp.Platform.Localization;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The shipped game in more than one language: started in one, switched from the globe's list.</summary>
public class LanguageSwitchTests
{
    [Theory]
    [InlineData("en", "Pick a friend!", "Rosa")]
    [InlineData("de", "Wähle eine Freundin!", "Rosa")]
    [InlineData("ru", "Выбери подружку!", "Роза")]
    [InlineData("pt-PT", "Escolha uma amiga!", "Rosa")]
    public void Start_InALanguage_DollChoiceWrittenInIt(string language, string title, string rosa)
    {
        using var game = new ShippedGame(DeviceProfile.Find("desktop")!, language: language);

        Assert.True(game.RunUntil(() => Visible("CardRosa") is not null, 6), "no doll choice");

        Assert.Contains(title, VisibleTexts());
        // The name is translated as well: the Russian row expects it in Cyrillic.
        Assert.Equal(rosa, Visible("CardRosa")!.GetComponentInChildren<Label>()!.Text);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void LanguageList_ChoosingOne_SwitchesVisibleAndHiddenLabelsAndKeepsTheChoice()
    {
        using var game = new ShippedGame(DeviceProfile.Find("phone")!);
        Assert.True(game.RunUntil(() => Visible("CardRosa") is not null, 6), "no doll choice");
        Visible("CardRosa")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);

        Visible("BtnLanguage")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);
        var options = Component.FindObjectOfType<LanguageList>()!.Options;
        // The order counts as well as the texts. European Portuguese is not offered here, although
        // the game can be started in it.
        Assert.Equal(
            ["English", "Español", "Français", "Deutsch", "Italiano", "Português (Brasil)", "Polski", "Türkçe", "Русский", "Українська"],
            options.Select(o => o.GetComponentInChildren<Label>()!.Text));
        Visible("LanguageOption_uk")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);

        Assert.Null(Visible("PanelLanguages"));
        // What is stored is the language code, not the name shown in the list.
        Assert.Equal("uk", game.Engine.Settings.GetString(LanguageChoice.SettingsKey));
        // This panel was closed during the switch, so its Ukrainian title shows that hidden labels
        // were changed too.
        Visible("BtnChangeDoll")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);
        Assert.Contains("Гратися з...", VisibleTexts());
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Null for a missing object and for a hidden one alike, so a click on something not shown
    /// fails the test at once.
    /// </summary>
    private static SceneObject? Visible(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true } found ? found : null;

    private static List<string> VisibleTexts() =>
        [.. Component.FindObjectsOfType<Label>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text)];
}
