using DressUp.Gameplay.Framework;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// One tab of the dress-up screen: an icon and its item templates in button order. A camera
/// among the group's descendants frames the doll while the group is selected.
/// </summary>
public sealed class EquippableItemGroup : CheckedBehaviour
{
    public Sprite? icon;

    [CanBeEmpty]
    public EquippableItem?[] items = [];

    public bool isColoring;
}
