using DressUp.Gameplay.Framework;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// One wearable or placeable item. Its scene object, as authored, is the item template; a doll
/// wears a displayed copy of it, which carries copies of these values.
/// </summary>
public sealed class EquippableItem : CheckedBehaviour
{
    /// <summary>The places the item occupies while worn: at least one, each a slot from 0 to 48.</summary>
    public Slot[]? neededSlots;

    /// <summary>The picture on the item's button and in the remove popup; without one the item's own drawing stands in.</summary>
    [CanBeNull]
    public Sprite? iconSprite;

    /// <summary>The item button's background while the item is not worn.</summary>
    public Sprite? BgSprite;

    /// <summary>Tint of <see cref="iconSprite"/>; for the items of the first group also the body colour that choosing the item gives the doll.</summary>
    public Color iconColor = Color.White;

    public bool animation_item;

    /// <summary>Authored number that the doll's child queries compare; nothing sets it at run time.</summary>
    [HideInEditor]
    public int group_index;

    [HideInEditor]
    public int item_index;

    /// <summary>
    /// True when <see cref="neededSlots"/> names at least one slot and every value is a slot
    /// (0 to 48). A doll refuses to wear any other item.
    /// </summary>
    internal bool HasWearableSlots =>
        neededSlots is { Length: > 0 } slots && Array.TrueForAll(slots, IsSlot);

    /// <summary>
    /// The item's icon and its tint. Overwrites both arguments when an icon is found: the
    /// authored <see cref="iconSprite"/> with <see cref="iconColor"/>, otherwise the sprite and
    /// current colour of the first sprite renderer on the item's object or its active
    /// descendants, depth first. Leaves both as the caller set them when there is neither.
    /// </summary>
    public void GetIcon(ref Sprite? iconSprite, ref Color iconColor)
    {
        if (EngineObject.Alive(this.iconSprite))
        {
            iconSprite = this.iconSprite;
            iconColor = this.iconColor;
            return;
        }

        if (FindActiveSpriteRenderer(SceneObject) is { } renderer)
        {
            iconSprite = renderer.Sprite;
            iconColor = renderer.Color;
        }
    }

    /// <summary>
    /// The item that a drawn sprite belongs to: the nearest <see cref="EquippableItem"/> on the
    /// renderer's object or its ancestors, or null.
    /// </summary>
    public static EquippableItem? GetEquippableItemToWhichSpriteBelongs(SpriteRenderer? spr)
    {
        if (!EngineObject.Alive(spr))
        {
            return null;
        }

        for (var current = spr.SceneObject; current is not null; current = current.Parent)
        {
            if (current.GetComponent<EquippableItem>() is { } item)
            {
                return item;
            }
        }

        return null;
    }

    internal static bool IsSlot(Slot slot) => slot >= 0 && slot < Slot.NUM_OF;

    protected override void CheckContent()
    {
        if (neededSlots is null)
        {
            ReportSetupError("neededSlots is not set", "The item can't be worn until it names at least one slot");
            return;
        }

        var bad = neededSlots.Where(s => !IsSlot(s)).Select(s => ((int)s).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        if (bad.Length > 0)
        {
            ReportSetupError("neededSlots holds " + string.Join(", ", bad) + ", not a slot,", "Every value must be a slot from 0 to 48; the item can't be worn until then");
        }
    }

    private static SpriteRenderer? FindActiveSpriteRenderer(SceneObject obj)
    {
        // Templates live in no scene, so walk the own active flags rather than asking the scene.
        if (!obj.ActiveSelf)
        {
            return null;
        }

        if (obj.GetComponent<SpriteRenderer>() is { } own)
        {
            return own;
        }

        foreach (var child in obj.Children)
        {
            if (FindActiveSpriteRenderer(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
