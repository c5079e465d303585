/*
 * Checks how an EquippableItem chooses its icon, how the owner of a sprite renderer is found, and
 * what validation reports about bad slots. Each test builds small item templates in a TestWorld of
 * its own. The icon tests go through IconOf, which passes known starting values by reference, so
 * an untouched result can be told from a chosen one.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Tests.Dressing;

public class EquippableItemTests
{
    /// <summary>
    /// White with zero alpha, a colour nobody would see; getting it back unchanged shows that the
    /// item's icon colour is passed on as it is.
    /// </summary>
    private static readonly Color Transparent = new(1, 1, 1, 0);
    private static readonly Color Pink = new(1, 0.5f, 0.8f, 1);

    [Fact]
    public void GetIcon_IconSpriteSet_YieldsItWithIconColorUncorrected()
    {
        using var world = new TestWorld();
        var item = world.ItemTemplate("Bow", Slot.Hat);
        var icon = world.Sprite("bow-icon", 1, 1);
        item.iconSprite = icon;
        item.iconColor = Transparent;
        // A pink drawing is present as a rival, so the test fails if the renderer wins over the
        // icon sprite.
        world.Renderer("Drawing", item.SceneObject, Pink);

        var (sprite, color) = IconOf(item);

        Assert.Same(icon, sprite);
        Assert.Equal(Transparent, color);
    }

    [Fact]
    public void GetIcon_NoIconSprite_TakesFirstActiveRendererDepthFirst()
    {
        using var world = new TestWorld();
        var item = world.ItemTemplate("Dress", Slot.Shirt);
        // Differs from the pink of the expected drawing, so the result shows that the colour comes
        // from the renderer and not from iconColor.
        item.iconColor = Transparent;
        var first = world.Object("First", item.SceneObject, template: true);
        // Depth first, this drawing is reached before the others, but it is inactive and must be
        // passed over. Second then wins over Third by child order.
        world.Renderer("Hidden", first, Color.White).SceneObject.SetActive(false);
        var second = world.Renderer("Second", item.SceneObject, Pink);
        world.Renderer("Third", item.SceneObject, Color.White);

        var (sprite, color) = IconOf(item);

        Assert.Same(second.Sprite, sprite);
        Assert.Equal(Pink, color);
    }

    [Fact]
    public void GetIcon_NothingToShow_LeavesCallerValues()
    {
        using var world = new TestWorld();
        var item = world.ItemTemplate("Ghost", Slot.Hat);
        world.Renderer("Hidden", item.SceneObject, Pink).SceneObject.SetActive(false);

        var (sprite, color) = IconOf(item);

        Assert.Null(sprite);
        Assert.Equal(Color.White, color);
    }

    [Fact]
    public void GetIcon_TintedCopy_YieldsCopysTintWhileTemplateKeepsAuthored()
    {
        using var world = new TestWorld();
        var template = world.ItemTemplate("Skin", Slot.Skin);
        world.Renderer("Body", template.SceneObject, Color.White);
        var doll = world.Doll();
        doll.EquipItem(template);
        // Equipping puts a copy on the doll; the template itself is not worn. Tinting the copy's
        // drawing must therefore change the copy's icon alone.
        var copy = doll.GetInstItemsBySlot(0).Single();
        copy.SceneObject.Children[0].GetComponent<SpriteRenderer>()!.Color = Pink;

        Assert.Equal(Pink, IconOf(copy).Color);
        Assert.Equal(Color.White, IconOf(template).Color);
    }

    [Fact]
    public void GetEquippableItemToWhichSpriteBelongs_Cases_FindNearestOwner()
    {
        using var world = new TestWorld();
        var outer = world.ItemTemplate("Outer", Slot.Hat);
        // Sits on the item's own object, so the search has to begin at the renderer's object and
        // not at its parent.
        var onRoot = outer.SceneObject.AddComponent<SpriteRenderer>();
        var level1 = world.Object("L1", outer.SceneObject, template: true);
        var level2 = world.Object("L2", level1, template: true);
        var deep = world.Renderer("L3", level2, Color.White);
        var inner = world.ItemTemplate("Inner", Slot.Hat);
        // Puts one item inside another. InnerDrawing now has both Inner and Outer above it, and
        // the nearer one must be returned.
        inner.SceneObject.SetParent(level1, keepWorld: false);
        var innerDrawing = world.Renderer("InnerDrawing", inner.SceneObject, Color.White);
        var loose = world.Renderer("Loose", world.Object("Stage"), Color.White);

        Assert.Null(EquippableItem.GetEquippableItemToWhichSpriteBelongs(null));
        Assert.Same(outer, EquippableItem.GetEquippableItemToWhichSpriteBelongs(onRoot));
        Assert.Same(outer, EquippableItem.GetEquippableItemToWhichSpriteBelongs(deep));
        Assert.Same(inner, EquippableItem.GetEquippableItemToWhichSpriteBelongs(innerDrawing));
        Assert.Null(EquippableItem.GetEquippableItemToWhichSpriteBelongs(loose));
    }

    /// <summary>
    /// Covers values outside 0 to 48, a missing array and an empty one. Only the offending values
    /// are named, and in one line: for -1, 2, 60 the message lists -1 and 60 and leaves out the
    /// valid 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 49 }, "neededSlots holds 49, not a slot, in EquippableItem on object Bad. Every value must be a slot from 0 to 48; the item can't be worn until then")]
    [InlineData(new[] { -1, 2, 60 }, "neededSlots holds -1, 60, not a slot, in EquippableItem on object Bad. Every value must be a slot from 0 to 48; the item can't be worn until then")]
    [InlineData(null, "neededSlots is not set in EquippableItem on object Bad. The item can't be worn until it names at least one slot")]
    [InlineData(new int[0], "neededSlots array empty in EquippableItem on object Bad. Make sure you have filled the array in Inspector")]
    public void Validation_SlotsThatAreNotSlots_OneClearLine(int[]? slots, string expected)
    {
        using var world = new TestWorld();
        var item = world.ItemTemplate("Bad");
        // The cast lets numbers without a matching slot through, and a null array stays null, so
        // that case reaches validation as well.
        item.neededSlots = slots?.Select(s => (Slot)s).ToArray();
        item.BgSprite = world.Sprite("bg", 1, 1);

        item.InitCheckedBehaviour();

        Assert.Equal([expected], world.Errors);
    }

    [Fact]
    public void Validation_WellAuthoredItem_WritesNothing()
    {
        using var world = new TestWorld();
        var item = world.ItemTemplate("Good", Slot.Skin, Slot.BgExtraBottomRight);

        item.InitCheckedBehaviour();

        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Starts from null and white because GetIcon writes through its ref parameters only when it
    /// finds something. Those two values coming back mean that nothing was found.
    /// </summary>
    private static (Sprite? Sprite, Color Color) IconOf(EquippableItem item)
    {
        Sprite? sprite = null;
        var color = Color.White;
        item.GetIcon(ref sprite, ref color);
        return (sprite, color);
    }
}
