/*
 * Checks the item panel: filling its buttons for the selected group, putting items on and off by
 * pressing them, colouring the body and scrolling the list. Tests load a DressUpFixture, select a
 * group through Tab and read screen.btnItems, a pool that is reused between groups. Index k in the
 * pool stands for item k of the selected group, so the same button means another item after a tab
 * change. Group g of the fixture uses slot g + 1, which the slot tests depend on.
 */
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Dressing;

public class GameDressUpItemsTests
{
    [Fact]
    public void PopulateItemsButtons_AcrossGroups_PoolsButtonsAndCreatesOnlyWhatIsMissing()
    {
        using var world = new ScreenWorld(withScene: false);
        // Five items need three more buttons than the two prebuilt ones, three items leave two
        // idle, and six need one more. The counts thus cover creating, hiding and extending.
        var fixture = new DressUpFixture(itemCounts: [5, 3, 6]);
        var screen = fixture.Load(world);
        // Copied to a list so the later comparisons have the earlier buttons to go by, even if the
        // screen changes its own collection.
        var afterFirst = screen.btnItems.ToList();
        Assert.Equal(["BtnItem0", "BtnItem1", "BtnItem2", "BtnItem3", "BtnItem4"], afterFirst.Select(b => b.Name));

        Tab(fixture, 1);
        Assert.Equal(afterFirst, screen.btnItems);
        Assert.Equal([true, true, true, false, false], screen.btnItems.Select(b => b.ActiveSelf));

        Tab(fixture, 2);
        Assert.Equal([.. afterFirst, screen.btnItems[5]], screen.btnItems);
        Assert.Equal("BtnItem5", screen.btnItems[5].Name);
        Assert.All(screen.btnItems, b => Assert.True(b.ActiveSelf));
        Assert.All(screen.btnItems.Skip(2), b => Assert.Same(fixture.PanelItems, b.Parent));
        // Equal to the largest group, which shows that no button was made twice on the way.
        Assert.Equal(6, fixture.PanelItems.Children.Count);
    }

    [Fact]
    public void PopulateItemsButtons_SevenItems_SizesThePanelAndPlacesButtonsByStep()
    {
        using var world = new ScreenWorld(withScene: false);
        // Seven buttons at a step of 150 give a height of 1050, and the seventh lies six steps, or
        // 900, below the first. Group 1 has no items, so its panel shrinks to zero and the pool is
        // hidden.
        var fixture = new DressUpFixture(itemCounts: [7, 0, 1], itemStep: new Vector3(0, -150, 0));
        var screen = fixture.Load(world);

        Assert.Equal(new Vector2(0, 1050), fixture.PanelItems.GetComponent<RectTransform>()!.SizeDelta);
        Assert.Equal(-900f, screen.btnItems[6].Transform.LocalPosition.Y - screen.btnItems[0].Transform.LocalPosition.Y);

        Tab(fixture, 1);
        Assert.Equal(Vector2.Zero, fixture.PanelItems.GetComponent<RectTransform>()!.SizeDelta);
        Assert.All(screen.btnItems, b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void UpdateItemBtnImage_ItemWithoutIcon_ShowsItsDrawingOrAnEmptyWhiteIcon()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture(2, itemCounts: [1, 2]);
        var drawn = fixture.Groups[1].items[0]!;
        // Templates are edited before Load. This item keeps an active drawing, which must supply
        // both sprite and colour for the icon.
        drawn.iconSprite = null;
        var drawing = drawn.SceneObject.Children[0].GetComponent<SpriteRenderer>()!;
        drawing.Color = Color.Red;
        var bare = fixture.Groups[1].items[1]!;
        bare.iconSprite = null;
        // With no icon sprite and no active drawing, GetIcon finds nothing, so the button must
        // show an empty white icon instead of the previous item's picture.
        bare.SceneObject.Children[0].SetActive(false);
        var screen = fixture.Load(world);

        Tab(fixture, 1);

        var icons = screen.btnItems.Take(2).Select(b => b.Children[0].GetComponent<Image>()!).ToArray();
        Assert.Same(drawing.Sprite, icons[0].Sprite);
        Assert.Equal(Color.Red, icons[0].Color);
        Assert.Null(icons[1].Sprite);
        Assert.Equal(Color.White, icons[1].Color);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnItemBtnPressed_WornItem_StaysOnOnlyWhenASlotMustNotBeEmpty(bool protectedSlot, bool staysOn)
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        // Group 1 items occupy slot 2. Protecting that slot makes the second press a refused
        // removal; without it the same press takes the item off.
        fixture.Configure = s => s.slotsThatCantBeEmpty = protectedSlot ? [Slot.Skin, (Slot)2] : [Slot.Skin];
        var screen = fixture.Load(world);
        Tab(fixture, 1);
        var item = fixture.Groups[1].items[0]!;
        var button = screen.btnItems[0];

        button.GetComponent<Button>()!.Click();
        Assert.True(screen.doll!.HasItemEquipped(item));
        Assert.Same(fixture.EquippedSprite, button.GetComponent<Image>()!.Sprite);
        button.GetComponent<Button>()!.Click();

        Assert.Equal(staysOn, screen.doll.HasItemEquipped(item));
        // The background tells the state: the equipped sprite while worn, the item's own BgSprite
        // once it is off.
        Assert.Same(staysOn ? fixture.EquippedSprite : item.BgSprite, button.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void OnItemBtnPressed_ItemSharingASlot_SwitchesTheTwoBackgrounds()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        Tab(fixture, 2);

        // Both items use slot 3, so the second press displaces the first item. Its button must
        // lose the equipped background although it was not pressed again.
        screen.OnItemBtnPressed(screen.btnItems[0]);
        screen.OnItemBtnPressed(screen.btnItems[1]);

        Assert.Same(fixture.Groups[2].items[0]!.BgSprite, screen.btnItems[0].GetComponent<Image>()!.Sprite);
        Assert.Same(fixture.EquippedSprite, screen.btnItems[1].GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void OnItemBtnPressed_FirstGroupItemRefusedRemoval_StillColoursTheBodyWithItsColour()
    {
        using var world = new ScreenWorld(withScene: false);
        // Slot 1 is the one used by group 0, so a skin can be exchanged but not taken off.
        var fixture = new DressUpFixture { Configure = s => s.slotsThatCantBeEmpty = [(Slot)1] };
        var screen = fixture.Load(world);
        // Starts with the other skin, so the body has to change colour when item 0 is pressed.
        screen.OnItemBtnPressed(screen.btnItems[1]);
        Assert.Equal(DressUpFixture.Skin2, GameDressUpStartTests.BodyColor(screen.doll!));

        screen.OnItemBtnPressed(screen.btnItems[0]);
        // Presses the worn item again. Removal is refused, yet the body and the painting must
        // still have this item's colour.
        screen.OnItemBtnPressed(screen.btnItems[0]);

        Assert.True(screen.doll!.HasItemEquipped(fixture.Groups[0].items[0]));
        Assert.Equal(DressUpFixture.Skin1, fixture.Painting.colorBody);
        // Counts after a further frame. Two body drawings are expected, the doll's own and the
        // worn skin's, so the displaced skin must be gone by then.
        world.Step();
        var bodies = screen.doll.SceneObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Tag == "Body").ToList();
        Assert.Equal(2, bodies.Count);
        Assert.All(bodies, r => Assert.Equal(DressUpFixture.Skin1, r.Color));
    }

    [Fact]
    public void OnItemBtnPressed_BeforePaintingExistsOrWithAStrangeButton_ChangesOnlyTheDoll()
    {
        using var world = new ScreenWorld(withScene: false);
        // Without the component Painting.Instance is null, so the press has to work with no
        // painting to colour.
        var fixture = new DressUpFixture { WithPainting = false };
        var screen = fixture.Load(world);

        screen.OnItemBtnPressed(screen.btnItems[0]);
        // Matches no item button; it must neither throw nor take off the item just put on.
        screen.OnItemBtnPressed(new SceneObject("Stranger", world.Engine.SceneManager.ActiveScene!));

        Assert.True(screen.doll!.HasItemEquipped(fixture.Groups[0].items[0]));
        Assert.Empty(world.Exceptions);
        Assert.Null(Painting.Instance);
    }

    [Fact]
    public void PopulateItemsButtons_PanelInactive_LeavesTheSwatchesStale()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        // Swatches are refreshed only while the panel is active. The test first fills it while
        // hidden, then shows it and returns to group 0, where the swatch takes the body type and
        // the first skin colour.
        fixture.PanelItems.SetActive(false);

        Tab(fixture, 1);
        fixture.PanelItems.SetActive(true);
        Tab(fixture, 0);
        var swatch = screen.btnItems[0].GetComponent<ValueColor>()!;
        Assert.Equal(ValueColor.TypePlace.body, swatch.type);
        Assert.Equal(DressUpFixture.Skin1, swatch.color);
        fixture.PanelItems.SetActive(false);
        // Group 1 is filled while the panel is hidden, so the swatch keeps the body type it had
        // from group 0.
        Tab(fixture, 1);

        Assert.Equal(ValueColor.TypePlace.body, swatch.type);
    }

    /// <summary>
    /// A view counts as vertical when its height is at least its width, so the square one must
    /// scroll along y as well.
    /// </summary>
    [Theory]
    [InlineData(200, 800)]
    [InlineData(400, 400)]
    public void ScrollNudge_VerticalOrSquareViewAtItsEnd_MovesJustInsideThenAddsVelocity(float width, float height)
    {
        using var world = new ScreenWorld(withScene: false);
        // Twelve buttons at 150 make the content 1800 high, more than either view, so there is
        // room to scroll.
        var fixture = new DressUpFixture(itemCounts: [12, 3, 3]);
        var screen = fixture.Load(world);
        var scroll = SceneObject.Find("ScrollRectItems")!.GetComponent<ScrollView>()!;
        scroll.GetComponent<RectTransform>()!.SizeDelta = new Vector2(width, height);
        // Places the list exactly at its end. The nudge must first move it slightly inside, to
        // about 0.9999, and then add a velocity of -500.
        scroll.VerticalNormalizedPosition = 1f;

        screen.ScrollUpItemsList();
        Assert.Equal(0.9999f, scroll.VerticalNormalizedPosition, 0.00002f);
        Assert.Equal(new Vector2(0, -500), scroll.Velocity);

        // Away from the ends the nudge leaves the position alone. Two presses of 500 add up to
        // 1000; the -500 of the upward press does not carry into that sum.
        scroll.VerticalNormalizedPosition = 0.5f;
        screen.ScrollDownItemsList();
        screen.ScrollDownItemsList();

        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 0.00002f);
        Assert.Equal(new Vector2(0, 1000), scroll.Velocity);
    }

    private static void Tab(DressUpFixture fixture, int index) =>
        fixture.Screen.OnItemGroupBtnPressed(fixture.PanelItemGroups.Children[index]);
}
