using DressUp.Gameplay.Dressing;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Looks;

/// <summary>
/// The item templates a doll can wear, by name: her tabs' items and the default items. Names are
/// what looks are written in, so a look outlives the run that made it; the first template of a
/// name wins.
/// </summary>
public sealed class WardrobeCatalogue
{
    private readonly Dictionary<string, EquippableItem> byName = new(StringComparer.Ordinal);

    public WardrobeCatalogue(IEnumerable<EquippableItemGroup?> groups, params IEnumerable<EquippableItem?>[] more)
    {
        ArgumentNullException.ThrowIfNull(groups);
        ArgumentNullException.ThrowIfNull(more);
        Groups = [.. groups.Where(g => g.IsAlive()).Select(g => g!)];
        foreach (var group in Groups)
        {
            AddAll(group.items ?? []);
        }

        foreach (var list in more)
        {
            AddAll(list ?? []);
        }
    }

    /// <summary>The tabs, in order, without the missing ones.</summary>
    public IReadOnlyList<EquippableItemGroup> Groups { get; }

    /// <summary>The name a look uses for <paramref name="item"/>: its template object's name.</summary>
    public static string NameOf(EquippableItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.SceneObject.Name;
    }

    public EquippableItem? Find(string name) => byName.GetValueOrDefault(name);

    private void AddAll(IEnumerable<EquippableItem?> items)
    {
        foreach (var item in items)
        {
            if (item.IsAlive())
            {
                byName.TryAdd(NameOf(item!), item!);
            }
        }
    }
}
