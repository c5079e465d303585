using DressUp.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// Wardrobe items written one line each under <c>items:</c> in their tab's file:
/// <code>- {id: top_bow, slots: [TShirt], art: tops/bow.svg, sleeves: tops/bow_sleeves.svg}</code>
/// Each line becomes an item template with that id: its button index is its place in the tab (after
/// any items the group lists itself), its drawing orders and tint tag come from its slots
/// (<see cref="SlotLayers"/>), its tap outline from its art, and its icon is its own drawing unless
/// <c>icon</c> names one. Mistakes are error lines naming the file and the line.
/// </summary>
public sealed partial class ItemLines : IContentSection
{
    private const string ArtFolder = "art/wardrobe/";
    private const string IconFolder = "art/wardrobe/icons/";
    private const string ButtonBackground = "art/ui/buttons/item.svg";
    private static readonly string[] keys = ["id", "name", "slots", "art", "picture", "icon", "color", "tag", "sleeves", "straps", "outline"];

    public string Key => "items";

    public IEnumerable<YamlMappingNode> Expand(YamlNode section, IReadOnlyList<YamlMappingNode> objects, ContentSectionContext context)
    {
        if (section is not YamlSequenceNode lines)
        {
            context.Error(section, "'items' is a list of item lines, one per item: - {id: ..., slots: [...], art: ...}");
            return [];
        }

        if (GroupItems(objects, section, context) is not { } groupItems)
        {
            return [];
        }

        var taken = new HashSet<string>(objects.Select(o => Text(o, "id")).OfType<string>(), StringComparer.Ordinal);
        var made = new List<YamlMappingNode>();
        foreach (var line in lines.Children)
        {
            if (Read(line, taken, context) is not { } item)
            {
                continue;
            }

            var index = groupItems.Children.Count;
            groupItems.Add(context.Place(new YamlScalarNode("@" + item.Id), line));
            made.AddRange(ItemObjects(item, index).Select(o => context.Place(o, line)));
        }

        return made;
    }

    /// <summary>The <c>items</c> list of the file's group, made when the group writes none; null after an error line when the file has no group.</summary>
    private static YamlSequenceNode? GroupItems(IReadOnlyList<YamlMappingNode> objects, YamlNode section, ContentSectionContext context)
    {
        foreach (var entry in objects)
        {
            if (!entry.Children.TryGetValue(new YamlScalarNode("components"), out var components) || components is not YamlSequenceNode list)
            {
                continue;
            }

            foreach (var component in list.Children.OfType<YamlMappingNode>())
            {
                var key = new YamlScalarNode(nameof(EquippableItemGroup));
                if (!component.Children.TryGetValue(key, out var fields))
                {
                    continue;
                }

                if (fields is not YamlMappingNode mapping)
                {
                    component.Children[key] = mapping = new YamlMappingNode();
                }

                if (mapping.Children.TryGetValue(new YamlScalarNode("items"), out var items))
                {
                    if (items is YamlSequenceNode sequence)
                    {
                        return sequence;
                    }

                    context.Error(items, "the group's 'items' is a list of '@id's");
                    return null;
                }

                var made = new YamlSequenceNode();
                mapping.Add("items", made);
                return made;
            }
        }

        context.Error(section, "item lines need the file's tab: an object with an EquippableItemGroup");
        return null;
    }
}
