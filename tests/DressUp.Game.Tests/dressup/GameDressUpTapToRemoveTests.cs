/*
 * Checks taking an item off by tapping it on the doll. Touch simulates the tap, the screen looks
 * for a worn item under that point and opens its question popup, and OnUnequipItemA gives the
 * player's answer. Items made by the fixture all lie under DollMiddle, so the tests vary drawing
 * order, slot rules and the presence of a doll, not the position.
 */
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Dressing;

public class GameDressUpTapToRemoveTests
{
    // The camera looks at the world origin, where every item drawing lies, from the middle of the screen.
    private static readonly Vector2 DollMiddle = new(540, 960);

    /// <summary>
    /// The last number is the index of the item asked about. Orders 5 and 7 pick index 1, 7 and 5
    /// pick index 0, and the tie of 6 and 6 stays with index 0, the item put on first.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 1)]
    [InlineData(7, 5, 0)]
    [InlineData(6, 6, 0)]
    public void TouchDown_OverlappingItems_AsksAboutTheHighestDrawingOrderFirstFoundOnATie(int firstOrder, int secondOrder, int asked)
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        // The two items take different slots, so the second does not push the first off and both
        // lie under the touch.
        EquippableItem[] items = [fixture.Item("Scarf", Slot.Scarf, order: firstOrder), fixture.Item("Cape", Slot.Necklace, order: secondOrder)];
        screen.doll!.EquipItem(items[0]);
        screen.doll.EquipItem(items[1]);

        Touch(world, DollMiddle);

        Assert.True(screen.popupUnequipQ!.ActiveSelf);
        Assert.Same(items[asked].iconSprite, screen.imgItemToUnequip!.Sprite);
        screen.OnUnequipItemA(true);
        Assert.False(screen.popupUnequipQ.ActiveSelf);
        Assert.False(screen.doll.HasItemEquipped(items[asked]));
        // With two items, 1 - asked is the index of the other one, which must stay on.
        Assert.True(screen.doll.HasItemEquipped(items[1 - asked]));
    }

    [Fact]
    public void TouchDown_ItemInASlotThatMustNotBeEmpty_OpensNothing()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture { Configure = s => s.slotsThatCantBeEmpty = [Slot.Scarf] };
        var screen = fixture.Load(world);
        screen.doll!.EquipItem(fixture.Item("Scarf", Slot.Scarf));

        Touch(world, DollMiddle);

        Assert.False(screen.popupUnequipQ!.ActiveSelf);
    }

    [Fact]
    public void OnUnequipItemA_False_ClosesThePopupAndKeepsTheItem_TrueRefreshesTheButtons()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        var first = fixture.Groups[0].items[0]!;
        // Wears the item through its button, so that the last check can see the button's picture
        // go back to BgSprite after the removal.
        screen.OnItemBtnPressed(screen.btnItems[0]);
        world.Step();

        Touch(world, DollMiddle);
        screen.OnUnequipItemA(false);
        Assert.False(screen.popupUnequipQ!.ActiveSelf);
        Assert.True(screen.doll!.HasItemEquipped(first));

        // Answering no leaves the item on, so the same tap must open the question again.
        Touch(world, DollMiddle);
        screen.OnUnequipItemA(true);
        Assert.False(screen.doll.HasItemEquipped(first));
        Assert.Same(first.BgSprite, screen.btnItems[0].GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void TouchDownAndAnswer_NoCurrentDoll_DoNothing()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        var doll = screen.doll!;
        var scarf = fixture.Item("Scarf", Slot.Scarf);
        doll.EquipItem(scarf);
        // Detaches the doll from the screen without undressing it. The scarf is still worn
        // afterwards, which shows that neither the tap nor the answer reached the old doll.
        screen.SetDoll(null);

        Touch(world, DollMiddle);
        screen.OnUnequipItemA(true);

        Assert.False(screen.popupUnequipQ!.ActiveSelf);
        Assert.True(doll.HasItemEquipped(scarf));
        Assert.Empty(world.Exceptions);
    }

    /// <summary>
    /// One full tap over two frames. The first step lets the screen see the finger go down; the
    /// lift gets its own step so that a following Touch counts as a new press, not as the same
    /// finger held.
    /// </summary>
    private static void Touch(ScreenWorld world, Vector2 at)
    {
        world.Input.SetTouch(0, at);
        world.Step();
        world.Input.LiftTouch(0);
        world.Step();
    }
}
