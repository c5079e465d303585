/*
 * Builds the YAML object nodes that stand for one checked item line, in the shape of a written
 * object with an id, a name and components. ItemObjects yields the item's root and, when the line
 * has sleeves or straps, a second object that names the root as its parent. Both get their
 * renderer and collider from AddDrawing, while the small helpers at the end wrap ids, asset paths
 * and numbers. Nothing is validated here: the code relies on the checks made when the line was
 * read.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace DressUp.Gameplay.Dressing;

public sealed partial class ItemLines
{
    /// <summary>The item template's root object and, with a drawing over the arms, its child.</summary>
    private static IEnumerable<YamlMappingNode> ItemObjects(ItemLine item, int index)
    {
        // A slot written as a single scalar is wrapped, so slots: Hat and slots: [Hat] both give
        // neededSlots a list. The first slot alone decides group_index, so the written order of
        // slots matters.
        var fields = new YamlMappingNode
        {
            { "neededSlots", item.SlotsNode is YamlScalarNode one ? new YamlSequenceNode(one) : item.SlotsNode },
            { "BgSprite", Asset(ButtonBackground) },
            { "group_index", Number((int)item.Slots[0]) },
            { "item_index", Number(index) },
        };
        if (item.Icon is not null)
        {
            fields.Add("iconSprite", Asset(item.Icon));
        }

        // A swatch item (a skin tone) has no drawing: its colour is the icon's tint, and the body's.
        if (item.Art is null && item.Picture is null && item.Color is not null)
        {
            fields.Add("iconColor", item.Color);
        }

        var components = new YamlSequenceNode(new YamlMappingNode { { nameof(EquippableItem), fields } });
        if (item.Art is not null || item.Picture is not null)
        {
            // With a picture and no art this adds a renderer without a Sprite; the DynamicSprite
            // below carries the path instead.
            AddDrawing(components, item, item.Art, SlotLayers.OrderOf(item.Slots));
        }

        if (item.Picture is not null)
        {
            components.Add(new YamlMappingNode { { "DynamicSprite", new YamlMappingNode { { "texturePath", item.Picture } } } });
        }

        var root = Object(item.Id, item.Name, item.Tag, components);
        yield return root;
        if (item.Front is { } front)
        {
            var child = new YamlSequenceNode();
            // The forced value holds because Front in the reading step refuses sleeves or straps
            // on slots without a front order.
            AddDrawing(child, item, front.Art, SlotLayers.FrontOrderOf(item.Slots)!.Value);
            // Item 'bow1' with sleeves gives the child id 'bow1.sleeves'. The parent entry refers
            // to the root by its id.
            var made = Object(item.Id + "." + front.Name.ToLowerInvariant(), front.Name, item.Tag, child);
            made.Add("parent", item.Id);
            yield return made;
        }
    }

    /// <summary>A renderer of <paramref name="art"/>, or an empty one that a picture loaded by name fills.</summary>
    private static void AddDrawing(YamlSequenceNode components, ItemLine item, string? art, int order)
    {
        var renderer = new YamlMappingNode();
        if (art is not null)
        {
            var sprite = Asset(art);
            if (SlotLayers.RasterScaleOf(item.Slots) is { } scale)
            {
                sprite.Add("rasterScale", scale.ToString(CultureInfo.InvariantCulture));
            }

            renderer.Add("Sprite", sprite);
        }

        renderer.Add("SortingOrder", Number(order));
        if (item.Color is not null)
        {
            renderer.Add("Color", item.Color);
        }

        components.Add(new YamlMappingNode { { "SpriteRenderer", renderer } });

        // The backdrop picture can never be taken off, so a tap on it must find nothing.
        if (item.Slots.Contains(Slot.BackgroundPicture))
        {
            return;
        }

        // The written outline replaces the default collider. Root and child are both built from
        // the same item, so they share this outline and the colour above.
        components.Add(item.Outline is null
            ? new YamlMappingNode { { "OutlineCollider2D", new YamlMappingNode() } }
            : new YamlMappingNode { { "PolygonCollider2D", new YamlMappingNode { { "Points", item.Outline } } } });
    }

    private static YamlMappingNode Object(string id, string name, string? tag, YamlSequenceNode components)
    {
        var made = new YamlMappingNode { { "id", id }, { "name", name }, { "components", components } };
        if (tag is not null)
        {
            made.Add("tag", tag);
        }

        return made;
    }

    private static YamlMappingNode Asset(string path) => new() { { "asset", path } };

    /// <summary>
    /// The invariant culture keeps a negative order's sign the same on every machine.
    /// </summary>
    private static YamlScalarNode Number(int value) => new(value.ToString(CultureInfo.InvariantCulture));
}
