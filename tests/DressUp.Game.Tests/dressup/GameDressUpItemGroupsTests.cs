/*
 * Checks the tab strip: how buttons are made for the item groups, what is reported when the doll's
 * groups differ from the screen's, and what pressing a tab changes. Most cases configure a
 * DressUpFixture, load it and then read the children of PanelItemGroups, whose order is the tab
 * order. Two of those buttons exist beforehand and serve as templates, so the group count decides
 * whether copies are added or templates hidden.
 */
using System.Numerics;
using DressUp.Platform.Animation;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Dressing;

public class GameDressUpItemGroupsTests
{
    /// <summary>
    /// Group count, step between tabs and expected strip size. The size is the count times the step
    /// without its sign: 5 tabs at -120 give 600, and 2 tabs at (100, -50) give (200, 100).
    /// </summary>
    public static TheoryData<int, Vector3, Vector2> Strips => new()
    {
        { 5, new Vector3(0, -120, 0), new Vector2(0, 600) },
        { 8, new Vector3(150, 0, 0), new Vector2(1200, 0) },
        { 2, new Vector3(100, -50, 0), new Vector2(200, 100) },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void PopulateItemGroupsButtons_Groups_CopiesNamedAndPlacedByStepAndStripSized(int groups, Vector3 step, Vector2 sizeDelta)
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture(groups, groupStep: step);

        fixture.Load(world);

        var buttons = fixture.PanelItemGroups.Children;
        // The first two names belong to the prebuilt buttons, the rest to copies numbered from 2.
        // The range needs at least two groups.
        Assert.Equal(["BtnItemGroup0", "BtnItemGroup1", .. Enumerable.Range(2, groups - 2).Select(k => "BtnItemGroup" + k)], buttons.Select(b => b.Name));
        for (var k = 0; k < groups; k++)
        {
            Assert.Equal(step * k, buttons[k].Transform.LocalPosition);
            Assert.Same(fixture.Groups[k].icon, buttons[k].Children[0].GetComponent<Image>()!.Sprite);
        }

        Assert.Equal(sizeDelta, fixture.PanelItemGroups.GetComponent<RectTransform>()!.SizeDelta);
    }

    /// <summary>
    /// The doll's list has three tabs throughout while the screen's array varies: too short, too
    /// long with a repeat, and the same length in another order. Each mismatch has its own
    /// explanation.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "lists 3 tabs and the screen's itemGroups 2: tab 2 ('Group2') and any after it have no button")]
    [InlineData(new[] { 0, 1, 2, 2 }, "the buttons from tab 3 ('Group2') on stay empty")]
    [InlineData(new[] { 0, 2, 1 }, "tab 1 is 'Group1' but its button is made for 'Group2'")]
    public void StartGameWithDoll_TabsOtherThanTheButtonsWereMadeFor_OneErrorLineOncePerDoll(int[] authored, string explains)
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture(3);
        // Set after construction because the lambda reads the fixture's own groups.
        fixture.Configure = s => s.itemGroups = [.. authored.Select(k => fixture.Groups[k])];
        var screen = fixture.Load(world);

        // Loading has already started the game with this template, so this is the second start
        // with the same doll. The single error below shows that the line is not repeated.
        screen.StartGameWithDoll(fixture.DollTemplate.SceneObject);

        var error = Assert.Single(world.Errors);
        Assert.Contains("the doll template Doll1 lists 3 tabs", error);
        Assert.Contains(explains, error);
        // The screen ends up with the doll's three groups, whatever it was authored with.
        Assert.Equal(3, screen.itemGroups.Length);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void PopulateItemGroupsButtons_FewerThanTwoGroups_HidesTheUnusedTemplates(int groups, bool firstShown, bool secondShown)
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture(groups) { Configure = s => s.dollInsteadOfSelector = null };

        fixture.Load(world);

        var first = fixture.PanelItemGroups;

        Assert.Equal(firstShown, first.Children[0].ActiveSelf);
        Assert.Equal(secondShown, first.Children[1].ActiveSelf);
        // Unused templates are hidden, not removed, so both remain in the strip.
        Assert.Equal(2, first.Children.Count);
    }

    /// <summary>
    /// Tab 1 brings up the front hair panel and tab 2 the back one; tabs on either side of them
    /// show neither.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    public void OnItemGroupBtnPressed_Tab_SelectsItAndShowsItsHairPanel(int tab, bool front, bool back)
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture(4);
        var screen = fixture.Load(world);
        var tabs = fixture.PanelItemGroups.Children;

        tabs[tab].GetComponent<Button>()!.Click();

        Assert.Equal(front, screen.panelHairFront!.ActiveSelf);
        Assert.Equal(back, screen.panelHairBack!.ActiveSelf);
        for (var k = 0; k < tabs.Count; k++)
        {
            // Checks the whole strip, so a tab left highlighted from the earlier selection would
            // fail too.
            Assert.Same(k == tab ? fixture.GroupSelectedSprite : fixture.GroupSprite, tabs[k].GetComponent<Image>()!.Sprite);
        }

        // The first item button must show the first item of the chosen group, which proves that
        // the item list was refilled.
        Assert.Same(fixture.Groups[tab].items[0]!.iconSprite, screen.btnItems[0].Children[0].GetComponent<Image>()!.Sprite);
        Assert.True(screen.GetComponent<Animator>()!.GetBool("camSize"));
    }

    [Fact]
    public void OnItemGroupBtnPressed_ButtonNotInTheStrip_HidesBothHairPanelsOnly()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        // Tab 1 opens the front hair panel first, so its closing below is a visible change.
        fixture.PanelItemGroups.Children[1].GetComponent<Button>()!.Click();
        // Lives outside the strip and so matches no tab. The highlight and the item list must stay
        // on tab 1.
        var stranger = new SceneObject("Stranger", world.Engine.SceneManager.ActiveScene!);

        screen.OnItemGroupBtnPressed(stranger);

        Assert.False(screen.panelHairFront!.ActiveSelf);
        Assert.False(screen.panelHairBack!.ActiveSelf);
        Assert.Same(fixture.GroupSelectedSprite, fixture.PanelItemGroups.Children[1].GetComponent<Image>()!.Sprite);
        Assert.Same(fixture.Groups[1].items[0]!.iconSprite, screen.btnItems[0].Children[0].GetComponent<Image>()!.Sprite);
    }
}
