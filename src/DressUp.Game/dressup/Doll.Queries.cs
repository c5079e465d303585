namespace DressUp.Gameplay.Dressing;

public sealed partial class Doll
{
    /// <summary>The items on the doll's direct children, in child order, whose <see cref="EquippableItem.group_index"/> is <paramref name="num_slot"/>.</summary>
    public List<EquippableItem> GetInstItemsBySlot(int num_slot)
    {
        var result = new List<EquippableItem>();
        foreach (var child in SceneObject.Children)
        {
            if (child.GetComponent<EquippableItem>() is { } item && item.group_index == num_slot)
            {
                result.Add(item);
            }
        }

        return result;
    }

    /// <summary>The first of <see cref="GetInstItemsBySlot"/>, or null.</summary>
    public EquippableItem? GetInstItemBySlot(int num_slot)
    {
        var items = GetInstItemsBySlot(num_slot);
        return items.Count > 0 ? items[0] : null;
    }

    /// <summary>The template that occupies <paramref name="slot"/>, or null (also for a value that is not a slot).</summary>
    public EquippableItem? GetItemInSlot(Slot slot) =>
        EquippableItem.IsSlot(slot) ? itemPrefabsForSlots[(int)slot] : null;

    /// <summary>
    /// Whether <paramref name="template"/> has been put on at least once, and its current
    /// displayed copy (null once it has been taken off).
    /// </summary>
    public bool TryGetDisplayedItem(EquippableItem template, out EquippableItem? displayedItem) =>
        displayedItems.TryGetValue(template, out displayedItem);
}
