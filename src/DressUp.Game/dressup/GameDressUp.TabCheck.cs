using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
    // The groups the tab buttons were made for. A doll's list shows on them by index, so a tab
    // added to one list and not the other would have no button, or show under another's icon.
    private EquippableItemGroup?[] buttonGroups = [];
    private readonly HashSet<SceneObject> dollsWithOtherTabs = [];
    private readonly HashSet<EquippableItemGroup> emptyTabsNamed = [];

    /// <summary>One error line, once per doll template, when its tabs are not the groups the tab buttons were made for.</summary>
    private void CheckTabsMatchButtons(SceneObject template)
    {
        // A plain loop: this runs in a doll's start frame, where a query over ints would be compiled first.
        var first = -1;
        for (var k = 0; k < Math.Max(itemGroups.Length, buttonGroups.Length) && first < 0; k++)
        {
            if (k >= itemGroups.Length || k >= buttonGroups.Length || itemGroups[k] != buttonGroups[k])
            {
                first = k;
            }
        }

        if (first == -1 || !dollsWithOtherTabs.Add(template))
        {
            return;
        }

        var problem = first >= buttonGroups.Length
            ? $"tab {first} ({GroupName(itemGroups[first])}) and any after it have no button"
            : first >= itemGroups.Length
                ? $"the buttons from tab {first} ({GroupName(buttonGroups[first])}) on stay empty"
                : $"tab {first} is {GroupName(itemGroups[first])} but its button is made for {GroupName(buttonGroups[first])}";
        Log.Error($"GameDressUp on object {Name}: the doll template {template.Name} lists {itemGroups.Length} tabs and the screen's itemGroups {buttonGroups.Length}: " +
            $"{problem}; list the same groups in the same order in both: the doll's listGroup{template.AuthoredSuffix} and the screen's itemGroups{SceneObject.AuthoredSuffix}");
    }

    /// <summary>One warning per tab that has no items, the first time a doll shows it among her tabs.</summary>
    private void NameEmptyTabs()
    {
        for (var k = 0; k < itemGroups.Length; k++)
        {
            if (itemGroups[k] is { } group && group.IsAlive() && group.items.Length == 0 && emptyTabsNamed.Add(group))
            {
                Log.Warning($"GameDressUp on object {Name}: tab {k} ({GroupName(group)}) has no items, so its panel shows only a note that it is empty; " +
                    $"give it item lines under 'items:' in its file{group.SceneObject.AuthoredSuffix}");
            }
        }
    }

    private static string GroupName(EquippableItemGroup? group) => group.IsAlive() ? $"'{group.SceneObject.Name}'" : "none";
}
