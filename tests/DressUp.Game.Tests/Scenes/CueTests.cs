/*
 * Clicks through the dress-up screen of the shipped game on the phone profile and reads the cues
 * from the live scene. StartWith brings the game past its preloader, chooses a doll and hands over
 * the running game, which the test disposes. Objects are found by name, so renaming them in the
 * content breaks these tests, and a click is followed by some running time before its effect is
 * read.
 */
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The cues a child looks for on the dress-up screen: the chosen colour, hair buttons in its tint, who plays now and who comes next.</summary>
public class CueTests
{
    /// <summary>
    /// Compared exactly with the icons' colour, so it has to change together with the tint of
    /// SwatchPink.
    /// </summary>
    private static readonly Color Pink = Color.FromBytes(244, 154, 193);

    [Fact]
    public void HairColour_Chosen_IsMarkedAndTheHairButtonsShowIt()
    {
        using var game = StartWith("CardAmani");
        Click("BtnItemGroup1");
        game.Engine.RunSeconds(1);
        Click("SwatchPink");
        game.Engine.RunSeconds(0.3);

        var panel = SceneObject.Find("PanelHairFront")!;
        var mark = panel.Children.Single(c => c.Name == "ChosenColour");
        Assert.True(mark.ActiveSelf);
        Assert.Equal(Child(panel, "SwatchPink").GetComponent<RectTransform>()!.AnchoredPosition, mark.GetComponent<RectTransform>()!.AnchoredPosition);
        // The icon is taken to be the first child of each of the first four item buttons.
        var icons = Enumerable.Range(0, 4).Select(i => SceneObject.Find("BtnItem" + i)!.Children[0].GetComponent<Image>()!.Color);
        Assert.All(icons, color => Assert.Equal(Pink, color));

        Click("SwatchSkyBlue");
        game.Engine.RunSeconds(0.3);
        // The same mark object as before is read again: it has to move to the new swatch.
        Assert.Equal(Child(panel, "SwatchSkyBlue").GetComponent<RectTransform>()!.AnchoredPosition, mark.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void DollSwitch_ChooserMarksTheCurrentFriend_AndTheQuestionNamesBoth()
    {
        using var game = StartWith("CardAmani");
        Click("BtnChangeDoll");
        game.Engine.RunSeconds(0.5);

        Assert.Equal(
            [("ChangeRosa", false), ("ChangeAmani", true), ("ChangeYuki", false)],
            new[] { "ChangeRosa", "ChangeAmani", "ChangeYuki" }.Select(card => (card, Child(SceneObject.Find(card)!, "NowPlaying").ActiveSelf)));

        Click("ChangeYuki");
        game.Engine.RunSeconds(0.5);

        // The term is compared, not the text shown, so the language does not matter.
        Assert.Equal("DollAmani", SceneObject.Find("NameNow")!.GetComponent<Label>()!.Term);
        Assert.Equal("DollYuki", SceneObject.Find("NameNew")!.GetComponent<Label>()!.Term);
        Assert.Equal("doll_amani", SceneObject.Find("PortraitNow")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("doll_yuki", SceneObject.Find("PortraitNew")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Empty(game.Problems);
    }

    private static ShippedGame StartWith(string card)
    {
        var game = new ShippedGame(DeviceProfile.Find("phone")!);
        Assert.True(game.RunUntil(() => game.Engine.SceneManager.GetScene("Preloader") is null && SceneObject.Find(card) is { ActiveInHierarchy: true }, 8), "no doll choice");
        game.Engine.RunSeconds(0.5);
        Click(card);
        game.Engine.RunSeconds(1);
        return game;
    }

    /// <summary>
    /// Goes straight to the button with no pointer position, so it does not show that a finger
    /// could reach it.
    /// </summary>
    private static void Click(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.Click();

    /// <summary>
    /// Single throws when the name is missing or there twice, which also proves there is one mark
    /// to a panel.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name) => parent.Children.Single(c => c.Name == name);
}
