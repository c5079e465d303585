using System.Numerics;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
    /// <summary>The remove question's answer: true takes the asked item off; either answer closes the popup.</summary>
    public void OnUnequipItemA(bool wantsToUnequip)
    {
        SetActiveIfAlive(popupUnequipQ, false);
        if (wantsToUnequip && EngineObject.Alive(doll))
        {
            doll.UnequipDisplayedItem(displayedItemToUnequip);
            RefreshEquipStateOfItemsPanel();
            OnLookChangedEvent?.Invoke();
        }

        displayedItemToUnequip = null;
    }

    /// <summary>The frontmost sprite among the colliders: the highest drawing order; between equal orders the first found.</summary>
    private static SpriteRenderer? GetFrontmostSpriteFromColliders(Collider2D[] colliders)
    {
        SpriteRenderer? best = null;
        foreach (var collider in colliders)
        {
            if (collider.GetComponent<SpriteRenderer>() is not { } renderer)
            {
                continue;
            }

            if (best is null || renderer.SortingOrder > best.SortingOrder)
            {
                best = renderer;
            }
        }

        return best;
    }

    /// <summary>Asks whether to take off the displayed item under the finger, when the doll wears it and it may go.</summary>
    private void HandleOnTouchDownEvent(Vector3 tapPos)
    {
        displayedItemToUnequip = EquippableItem.GetEquippableItemToWhichSpriteBelongs(GetFrontmostSpriteAtTapPos(tapPos));
        AskAboutDisplayedItemToUnequip();
    }

    /// <summary>Shows the remove question for <see cref="displayedItemToUnequip"/>, when the doll wears it and it may go.</summary>
    private void AskAboutDisplayedItemToUnequip()
    {
        // With no doll on stage nothing can be taken off.
        if (displayedItemToUnequip is null || !EngineObject.Alive(doll)
            || !doll.HasDisplayedItemEquipped(displayedItemToUnequip)
            || !CanUnequipItemWithoutReplacement(displayedItemToUnequip))
        {
            return;
        }

        SetActiveIfAlive(popupUnequipQ, true);
        Sprite? sprite = null;
        var color = Color.White;
        displayedItemToUnequip.GetIcon(ref sprite, ref color);
        if (EngineObject.Alive(imgItemToUnequip))
        {
            imgItemToUnequip.Sprite = sprite;
            imgItemToUnequip.Color = color;
        }
    }

    private SpriteRenderer? GetFrontmostSpriteAtTapPos(Vector3 tapPos)
    {
        if (GetComponent<Camera>() is not { } view)
        {
            return null;
        }

        // What is not on the screen yet (a doll whose drawings are still loading) cannot be touched.
        var world = view.ScreenToWorld(tapPos);
        var gates = Graphics.Current.Gates;
        var colliders = Physics2D.OverlapPointAll(new Vector2(world.X, world.Y));
        return GetFrontmostSpriteFromColliders(gates.Count == 0 ? colliders : Array.FindAll(colliders, c => !gates.Holds(c.SceneObject)));
    }
}
