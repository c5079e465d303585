/*
 * Pins down how a doll wears items: a slot table that refers to item templates, and one displayed
 * copy per worn template, attached as a child of the doll. Each test builds its own TestWorld,
 * equips or unequips templates, then compares the slots, the template-to-copy lookup and the
 * doll's children. Destruction takes effect only at the end of a frame, so slots change at once
 * while old copies remain children until world.Step runs; assertions on children must be placed
 * with that in mind.
 */
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Dressing;

public class DollTests
{
    [Fact]
    public void EquipItem_EmptySlots_FillsThemAndAttachesOneCopyKeepingWorldPlacement()
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        // The doll stands away from the origin so that world and local placement differ: a hat at
        // (1, 2, 0) keeps that world position under a doll at (10, 0, 0), which makes its local
        // position (-9, 2, 0).
        doll.Transform.Position = new Vector3(10, 0, 0);
        var hat = world.ItemTemplate("Hat", Slot.Hat, Slot.HairFront);
        hat.Transform.Position = new Vector3(1, 2, 0);

        doll.EquipItem(hat);

        Assert.Same(hat, doll.GetItemInSlot(Slot.Hat));
        Assert.Same(hat, doll.GetItemInSlot(Slot.HairFront));
        // NUM_OF serves as the slot count, so this scans the whole table and proves that no slot
        // beyond the hat's two was filled.
        Assert.Equal(2, Enumerable.Range(0, (int)Slot.NUM_OF).Count(s => doll.GetItemInSlot((Slot)s) is not null));
        var copy = Assert.Single(doll.SceneObject.Children);
        Assert.NotSame(hat.SceneObject, copy);
        Assert.True(doll.TryGetDisplayedItem(hat, out var displayed));
        Assert.Same(copy.GetComponent<EquippableItem>(), displayed);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(-9, 2, 0), copy.Transform.LocalPosition);
        Assert.True(doll.HasItemEquipped(hat));
        Assert.True(doll.HasDisplayedItemEquipped(displayed));
    }

    /// <summary>
    /// Y holds Jacket and Scarf, Z holds Shirt. X needs Shirt and Jacket, so it pushes out both,
    /// and Scarf empties as well because an item is taken off whole, never from a single slot.
    /// </summary>
    [Fact]
    public void EquipItem_SharingSlotsWithTwoWornItems_TakesOffBothAndLeavesTheirOtherSlotsEmpty()
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        var x = world.ItemTemplate("X", Slot.Shirt, Slot.Jacket);
        var y = world.ItemTemplate("Y", Slot.Jacket, Slot.Scarf);
        var z = world.ItemTemplate("Z", Slot.Shirt);
        doll.EquipItem(y);
        doll.EquipItem(z);
        // A snapshot is needed, since the doll's own list of children changes once the old copies
        // are destroyed.
        var copies = doll.SceneObject.Children.ToList();

        doll.EquipItem(x);

        Assert.Same(x, doll.GetItemInSlot(Slot.Shirt));
        Assert.Same(x, doll.GetItemInSlot(Slot.Jacket));
        Assert.Null(doll.GetItemInSlot(Slot.Scarf));
        Assert.False(doll.HasItemEquipped(y));
        Assert.False(doll.HasItemEquipped(z));
        world.Step();
        Assert.All(copies, c => Assert.False(c.IsAlive));
        var copy = Assert.Single(doll.SceneObject.Children);
        Assert.Same(x, EquippableItemTemplateOf(doll, copy));
    }

    /// <summary>
    /// Equipping a worn item again isn't a no-op: it makes a fresh copy and drops the old one. Both
    /// are children until the frame ends, hence 2 before the step and 1 after.
    /// </summary>
    [Fact]
    public void EquipItem_AlreadyWorn_KeepsSlotsAndReplacesTheCopy()
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        var shoes = world.ItemTemplate("Shoes", Slot.Shoes);
        doll.EquipItem(shoes);
        doll.TryGetDisplayedItem(shoes, out var first);

        doll.EquipItem(shoes);

        doll.TryGetDisplayedItem(shoes, out var second);
        Assert.NotSame(first, second);
        Assert.Same(shoes, doll.GetItemInSlot(Slot.Shoes));
        Assert.False(doll.HasDisplayedItemEquipped(first));
        Assert.True(doll.HasDisplayedItemEquipped(second));
        Assert.Equal(2, doll.SceneObject.Children.Count);
        world.Step();
        Assert.Same(second!.SceneObject, Assert.Single(doll.SceneObject.Children));
    }

    [Fact]
    public void UnequipItem_WornItem_EmptiesSlotsKeepsKeyAndDestroysCopyAtFrameEnd()
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        var skirt = world.ItemTemplate("Skirt", Slot.UpperLegs, Slot.Belt);
        doll.EquipItem(skirt);
        doll.TryGetDisplayedItem(skirt, out var copy);

        doll.UnequipItem(skirt);

        Assert.False(doll.HasItemEquipped(skirt));
        Assert.Null(doll.GetItemInSlot(Slot.UpperLegs));
        Assert.Null(doll.GetItemInSlot(Slot.Belt));
        // The lookup still succeeds after unequipping but yields null, so a caller must check the
        // displayed item and not just the returned bool.
        Assert.True(doll.TryGetDisplayedItem(skirt, out var after));
        Assert.Null(after);
        Assert.False(doll.HasDisplayedItemEquipped(copy));
        // The slots are already empty here, yet the copy lives until the frame ends. The template
        // itself must survive, as it can be equipped again.
        Assert.True(copy!.IsAlive);
        world.Step();
        Assert.False(copy.IsAlive);
        Assert.Empty(doll.SceneObject.Children);
        Assert.True(skirt.IsAlive);
    }

    /// <summary>
    /// Both items use the Eyes slot, but only one is worn. Unequipping has to compare the item in
    /// the slot, not just clear the slots that the argument names.
    /// </summary>
    [Fact]
    public void UnequipItem_ItemNotWorn_LeavesOtherItemsSlotsAlone()
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        var worn = world.ItemTemplate("Worn", Slot.Eyes);
        var other = world.ItemTemplate("Other", Slot.Eyes);
        doll.EquipItem(worn);

        doll.UnequipItem(other);

        Assert.Same(worn, doll.GetItemInSlot(Slot.Eyes));
        Assert.Single(doll.SceneObject.Children);
    }

    [Fact]
    public void UnequipDisplayedItem_CopyOrTemplate_TakesOffOnlyForTheCopy()
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        var glasses = world.ItemTemplate("Glasses", Slot.Glasses);
        doll.EquipItem(glasses);
        doll.TryGetDisplayedItem(glasses, out var copy);

        // The template isn't a displayed item, so passing it, or null, changes nothing; only the
        // attached copy leads back to the worn template.
        doll.UnequipDisplayedItem(glasses);
        doll.UnequipDisplayedItem(null);
        Assert.True(doll.HasItemEquipped(glasses));
        Assert.False(doll.HasDisplayedItemEquipped(glasses));

        doll.UnequipDisplayedItem(copy);
        Assert.False(doll.HasItemEquipped(glasses));
    }

    /// <summary>
    /// Destroying the copy directly bypasses the doll, so its slot table still lists the template.
    /// Once the copy is dead it no longer counts as displayed, and unequipping through it does
    /// nothing; the item stays worn until it is unequipped by template.
    /// </summary>
    [Fact]
    public void HasDisplayedItemEquipped_CopyDestroyedElsewhere_IsFalseAfterFrameEnd()
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        var tail = world.ItemTemplate("Tail", Slot.Tail);
        doll.EquipItem(tail);
        doll.TryGetDisplayedItem(tail, out var copy);

        EngineObject.Destroy(copy!.SceneObject);
        Assert.True(doll.HasDisplayedItemEquipped(copy));
        world.Step();

        Assert.False(doll.HasDisplayedItemEquipped(copy));
        doll.UnequipDisplayedItem(copy);
        Assert.True(doll.HasItemEquipped(tail));
    }

    /// <summary>
    /// A single bad entry is enough to refuse the template: { 3, -1 } attaches no copy, just like
    /// an empty or null list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 49 })]
    [InlineData(new[] { 3, -1 })]
    [InlineData(new int[0])]
    [InlineData(null)]
    public void EquipItem_TemplateWithoutWearableSlots_ChangesNothing(int[]? slots)
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        var worn = world.ItemTemplate("Face", Slot.Face2);
        doll.EquipItem(worn);
        var bad = world.ItemTemplate("Bad");
        // Casting a number to an enum isn't checked in C#, which lets the test build slot values
        // that have no name; a null list stays null.
        bad.neededSlots = slots?.Select(s => (Slot)s).ToArray();

        doll.EquipItem(bad);

        Assert.Same(worn, doll.GetItemInSlot(Slot.Face2));
        Assert.False(doll.TryGetDisplayedItem(bad, out _));
        Assert.Single(doll.SceneObject.Children);
        // Checked again after a frame, because a wrongly removed face would still be a child until
        // then.
        world.Step();
        Assert.Single(doll.SceneObject.Children);
    }

    [Fact]
    public void EquipItem_Absent_ChangesNothing()
    {
        using var world = new TestWorld();
        var doll = world.Doll();

        doll.EquipItem(null);

        Assert.Empty(doll.SceneObject.Children);
    }

    [Fact]
    public void EquipDefaultDollSpecificItems_LaterSharingSlot_ReplacesEarlier()
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        var bun = world.ItemTemplate("Bun", Slot.HairFront, Slot.HairBack);
        var fringe = world.ItemTemplate("Fringe", Slot.HairFront);
        var earrings = world.ItemTemplate("EarRings", Slot.EarRings);
        // The bun fills HairFront and HairBack, the null entry is skipped, and the fringe then
        // takes HairFront. That removes the whole bun, so HairBack ends up empty and two copies
        // remain.
        doll.defaultDollSpecificItems = [bun, null, earrings, fringe];

        doll.EquipDefaultDollSpecificItems();

        Assert.Same(fringe, doll.GetItemInSlot(Slot.HairFront));
        Assert.Null(doll.GetItemInSlot(Slot.HairBack));
        Assert.Same(earrings, doll.GetItemInSlot(Slot.EarRings));
        world.Step();
        Assert.Equal(2, doll.SceneObject.Children.Count);
    }

    [Fact]
    public void EquipDefaultDollSpecificItems_Empty_ChangesNothing()
    {
        using var world = new TestWorld();
        var doll = world.Doll();

        doll.EquipDefaultDollSpecificItems();
        doll.defaultDollSpecificItems = null!;
        doll.EquipDefaultDollSpecificItems();

        Assert.Empty(doll.SceneObject.Children);
        // GetValues includes NUM_OF, so looking up that value must give null too, not throw.
        Assert.All(Enum.GetValues<Slot>(), s => Assert.Null(doll.GetItemInSlot(s)));
    }

    /// <summary>
    /// Despite the method names, the number is matched against group_index, not the slot: a hat and
    /// shoes both set to 4 are found together, in the order they were attached. The plain child has
    /// no EquippableItem and is passed over.
    /// </summary>
    [Fact]
    public void GetInstItemsBySlot_ComparesGroupIndexOfDirectChildrenInOrder()
    {
        using var world = new TestWorld();
        var doll = world.Doll();
        var first = world.ItemTemplate("First", Slot.Hat);
        first.group_index = 4;
        var second = world.ItemTemplate("Second", Slot.Shoes);
        second.group_index = 4;
        doll.EquipItem(first);
        doll.EquipItem(second);
        world.Object("Plain", doll.SceneObject);

        var found = doll.GetInstItemsBySlot(4);

        Assert.Equal(["First", "Second"], found.Select(i => EquippableItemTemplateOf(doll, i.SceneObject)!.SceneObject.Name));
        Assert.Same(found[0], doll.GetInstItemBySlot(4));
        Assert.Empty(doll.GetInstItemsBySlot(7));
        Assert.Null(doll.GetInstItemBySlot(7));
    }

    /// <summary>
    /// Works back from a copy to its template by trying the item in each slot and comparing its
    /// displayed copy by reference. Gives null when no worn template owns the copy.
    /// </summary>
    private static EquippableItem? EquippableItemTemplateOf(Doll doll, SceneObject copy)
    {
        var item = copy.GetComponent<EquippableItem>();
        return Enum.GetValues<Slot>().Select(doll.GetItemInSlot)
            .FirstOrDefault(t => t is not null && doll.TryGetDisplayedItem(t, out var d) && ReferenceEquals(d, item));
    }
}
