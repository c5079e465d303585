using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

/// <summary>A doll's item groups in tab order; index 0 is the first tab.</summary>
public sealed class EquippableItemGroupList : Component
{
    public EquippableItemGroup?[] list = [];
}
