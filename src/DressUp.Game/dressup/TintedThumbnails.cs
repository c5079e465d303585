using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// Shows tinted items (hair) on their buttons in the tint the doll wears now, not in their
/// default colour: for each shown item button whose icon is the item's own drawing, and that
/// drawing carries a tint tag, the icon takes the doll's current colour of that tag. Put it on the
/// dress-up controller's object; it only recolours icons, which the panel sets anew on every tab.
/// </summary>
public sealed class TintedThumbnails : Component
{
    protected override void FrameUpdate()
    {
        if (GetComponent<GameDressUp>() is not { } screen)
        {
            return;
        }

        var items = screen.ItemsInSelectedGroup;
        string? lookedFor = null;
        Platform.Rendering.Color? worn = null;
        for (var i = 0; i < items.Count && i < screen.btnItems.Count; i++)
        {
            if (items[i] is not { iconSprite: null } item || !item.IsAlive() || TagOfDrawing(item) is not { } tag)
            {
                continue;
            }

            if (tag != lookedFor)
            {
                (lookedFor, worn) = (tag, TintCues.CurrentTint(tag));
            }

            if (worn is not { } tint)
            {
                continue;
            }

            var button = screen.btnItems[i];
            if (button.IsAlive() && button.ActiveInHierarchy && button.Children.Count > 0 && button.Children[0].GetComponent<Image>() is { } icon && icon.Color != tint)
            {
                icon.Color = tint;
            }
        }
    }

    // The tag of the drawing GetIcon shows: the first active renderer, the item's own first.
    private static string? TagOfDrawing(EquippableItem item)
    {
        var renderer = item.GetComponentInChildren<Platform.Rendering.SpriteRenderer>();
        return renderer?.SceneObject.Tag is "Hairs_Front" or "Hairs_Back" ? renderer.SceneObject.Tag : null;
    }
}
