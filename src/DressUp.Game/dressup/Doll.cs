using DressUp.Gameplay.Framework;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// A doll on the dress-up screen: which item template occupies each slot, and the displayed
/// copies of the worn items, which are its direct children. A template is worn exactly when it
/// stands in the slot table, in every slot it needs and in no other; two worn templates never
/// share a slot. Templates and copies are compared by identity, and a destroyed one matches
/// nothing. Copies are destroyed at the end of the frame, but the tables change at once.
/// </summary>
public sealed partial class Doll : CheckedBehaviour
{
    /// <summary>Items this doll wears when it is set up, after the screen-wide defaults.</summary>
    [CanBeEmpty]
    public EquippableItem?[] defaultDollSpecificItems = [];

    /// <summary>The object carrying this doll's <see cref="EquippableItemGroupList"/>.</summary>
    public SceneObject? listGroup;

    /// <summary>Her head-and-shoulders picture on the choosers' cards and in the switch question.</summary>
    [CanBeNull]
    public Sprite? portrait;

    /// <summary>The term of her name ("DollRosa"), so it follows the language.</summary>
    [CanBeEmpty]
    public string nameTerm = "";

    [CanHaveNullElements]
    private readonly EquippableItem?[] itemPrefabsForSlots = new EquippableItem?[(int)Slot.NUM_OF];

    // Keys are never removed: a template taken off keeps its key with no copy.
    private readonly OrderedDictionary<EquippableItem, EquippableItem?> displayedItems = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raised before an item goes on or off, so what waits to dress her goes first and the change stays.</summary>
    internal event Action? Changing;

    public bool HasItemEquipped(EquippableItem? item) =>
        EngineObject.Alive(item) && Array.IndexOf(itemPrefabsForSlots, item) >= 0;

    /// <summary>
    /// Puts a template on: takes off every worn item sharing a slot with it (itself included,
    /// so a worn item gets a fresh copy), fills its slots and attaches a new copy of its object
    /// to the doll, keeping the copy's world placement. An absent template, or one that names
    /// no slot or a value that is not a slot, changes nothing.
    /// </summary>
    public void EquipItem(EquippableItem? newItem)
    {
        if (!EngineObject.Alive(newItem) || !newItem.HasWearableSlots)
        {
            return;
        }

        Changing?.Invoke();
        UnequipAllItemsSharingSlotWith(newItem);
        foreach (var slot in newItem.neededSlots!)
        {
            itemPrefabsForSlots[(int)slot] = newItem;
        }

        var copy = SceneObject.Instantiate(newItem);
        displayedItems[newItem] = copy;
        copy.SceneObject.SetParent(SceneObject, keepWorld: true);
    }

    /// <summary>
    /// Takes a worn template off: empties its slots and destroys its copy. Nothing goes into the
    /// emptied slots. Slots held by another template are left alone.
    /// </summary>
    public void UnequipItem(EquippableItem? item)
    {
        if (item is null)
        {
            return;
        }

        Changing?.Invoke();
        for (var s = 0; s < itemPrefabsForSlots.Length; s++)
        {
            if (ReferenceEquals(itemPrefabsForSlots[s], item))
            {
                itemPrefabsForSlots[s] = null;
            }
        }

        if (displayedItems.TryGetValue(item, out var copy) && EngineObject.Alive(copy))
        {
            EngineObject.Destroy(copy.SceneObject);
            displayedItems[item] = null;
        }
    }

    /// <summary>Takes off the template whose current displayed copy is <paramref name="displayedItem"/>; anything else does nothing.</summary>
    public void UnequipDisplayedItem(EquippableItem? displayedItem)
    {
        if (FindTemplateOf(displayedItem) is { } template)
        {
            UnequipItem(template);
        }
    }

    /// <summary>True when <paramref name="displayedItem"/> is the live displayed copy of a worn template.</summary>
    public bool HasDisplayedItemEquipped(EquippableItem? displayedItem) => FindTemplateOf(displayedItem) is not null;

    /// <summary>Equips <see cref="defaultDollSpecificItems"/> in order; a later one replaces an earlier one it shares a slot with.</summary>
    public void EquipDefaultDollSpecificItems()
    {
        // Content may leave the list out entirely; that is the same as an empty one.
        foreach (var item in defaultDollSpecificItems ?? [])
        {
            EquipItem(item);
        }
    }

    private void UnequipAllItemsSharingSlotWith(EquippableItem item)
    {
        foreach (var slot in item.neededSlots!)
        {
            if (itemPrefabsForSlots[(int)slot] is { } worn)
            {
                UnequipItem(worn);
            }
        }
    }

    private EquippableItem? FindTemplateOf(EquippableItem? displayedItem)
    {
        if (!EngineObject.Alive(displayedItem))
        {
            return null;
        }

        foreach (var (template, copy) in displayedItems)
        {
            if (ReferenceEquals(copy, displayedItem))
            {
                return template;
            }
        }

        return null;
    }
}
