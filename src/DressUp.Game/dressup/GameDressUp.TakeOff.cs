using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
    /// <summary>
    /// The take-off step of the keys and the gamepad, what a tap on the doll is to a finger: asks the
    /// remove question about the worn item whose button <paramref name="focusedButton"/> is; else, and
    /// while the question is already up, about the next item the doll wears that may go, top to
    /// bottom as she shows them. Nothing when she wears nothing that may go.
    /// </summary>
    public void AskToTakeOffNext(SceneObject? focusedButton)
    {
        if (!EngineObject.Alive(doll))
        {
            return;
        }

        var asking = EngineObject.Alive(popupUnequipQ) && popupUnequipQ.ActiveInHierarchy;
        if (!asking && FocusedWornItem(focusedButton) is { } focused)
        {
            displayedItemToUnequip = focused;
            AskAboutDisplayedItemToUnequip();
            return;
        }

        var removable = RemovableDisplayedItems();
        if (removable.Count == 0)
        {
            return;
        }

        var at = asking && displayedItemToUnequip is { } current ? removable.IndexOf(current) : -1;
        displayedItemToUnequip = removable[(at + 1) % removable.Count];
        AskAboutDisplayedItemToUnequip();
    }

    private EquippableItem? FocusedWornItem(SceneObject? focusedButton)
    {
        var index = focusedButton is null ? -1 : btnItems.IndexOf(focusedButton);
        return index >= 0 && index < itemsInSelectedGroup.Length && itemsInSelectedGroup[index] is { } template
            && doll!.TryGetDisplayedItem(template, out var shown) && shown.IsAlive() && CanUnequipItemWithoutReplacement(shown)
            ? shown
            : null;
    }

    /// <summary>What the doll shows that may be taken off, from her head down, then left to right.</summary>
    private List<EquippableItem> RemovableDisplayedItems()
    {
        var found = new List<(EquippableItem Item, Bounds Where)>();
        foreach (var child in doll!.SceneObject.Children)
        {
            if (child.GetComponent<EquippableItem>() is { } item && doll.HasDisplayedItemEquipped(item)
                && CanUnequipItemWithoutReplacement(item) && DrawnBounds(child) is { } where)
            {
                found.Add((item, where));
            }
        }

        return [.. found.OrderByDescending(f => MathF.Round(f.Where.Center.Y, 1)).ThenBy(f => f.Where.Center.X).Select(f => f.Item)];
    }

    // An item without a drawing cannot be seen on her, so it is not offered.
    private static Bounds? DrawnBounds(SceneObject item)
    {
        Bounds? all = null;
        foreach (var renderer in item.GetComponentsInChildren<SpriteRenderer>())
        {
            if (renderer.IsActiveAndEnabled)
            {
                var bounds = renderer.WorldBounds;
                all = all is { } so ? Grow(so, bounds) : bounds;
            }
        }

        return all;
    }

    private static Bounds Grow(Bounds a, Bounds b)
    {
        a.Encapsulate(b);
        return a;
    }
}
