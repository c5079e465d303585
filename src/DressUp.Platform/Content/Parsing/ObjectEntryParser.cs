/*
 * Turns the YAML mapping of one object into an ObjectEntry, carrying on after mistakes so that one
 * pass can report several. Parse reads id and name, checks them, then hands each key of the
 * mapping to ReadKey, which fills the entry or reports the key. ReadComponents and ReadComponent
 * do the same for the component list. Positions, rotations, scales and component fields are kept
 * as raw nodes here, without a look at their contents. An entry comes back even when errors were
 * reported, with the bad parts left unset.
 */
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>Reads one object mapping: its fixed keys and its component list.</summary>
internal static class ObjectEntryParser
{
    /// <summary>The key beside a component's type that switches it off.</summary>
    public const string EnabledKey = "enabled";

    /// <summary>
    /// Feeds only the spelling hint for an unknown key. The cases in ReadKey decide what is
    /// accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] ObjectKeys = ["id", "name", "parent", "template", "tag", "active", "position", "rotation", "scale", "components"];

    public static ObjectEntry Parse(YamlMappingNode node, FileReport report)
    {
        var entry = new ObjectEntry(node, report.LineOf(node));
        // Id and name first, so that every later error line can name the object.
        entry.Id = Text(node, "id", entry, report);
        entry.Name = Text(node, "name", entry, report);
        // A malformed id such as 'hat 1' is reported and then dropped, so an object without a name
        // also gets the error below. The lookup by "id" cannot miss, because Id is set only when
        // that key was found.
        if (entry.Id is { } id && !IsValidId(id))
        {
            report.Error(node.Children[new YamlScalarNode("id")], $"object '{id}': an id holds only letters, digits, '_', '-' and '.'");
            entry.Id = null;
        }
        if (entry.Id is null && entry.Name is null)
            report.Error(node, "object has neither 'id' nor 'name'");

        foreach (var (key, value) in node.Children)
            ReadKey(entry, key, value, report);
        return entry;
    }

    /// <summary>
    /// Keeps '#', '@' and '/' out of ids, which references use as separators: an id 'a#b' would be
    /// split at the '#'. An empty id fails, and so do letters outside ASCII.
    /// </summary>
    public static bool IsValidId(string id) =>
        id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    private static void ReadKey(ObjectEntry entry, YamlNode key, YamlNode value, FileReport report)
    {
        switch ((key as YamlScalarNode)?.Value)
        {
            // Parse has read these two already; without the cases they would be reported as
            // unknown keys.
            case "id":
            case "name":
                break;
            case "parent":
                // Null is tested first because an empty value is a scalar node too and would
                // otherwise be stored as the parent.
                if (YamlValues.IsNull(value))
                    report.Error(value, $"object '{entry.Label}': 'parent' is empty (leave the key out for an object at the root)");
                else if (value is YamlScalarNode parent)
                    entry.Parent = parent;
                else
                    report.Error(value, $"object '{entry.Label}': 'parent' is an id or a path of names");
                break;
            case "template":
                // The length test alone would let a plain ~ or null through, as their text is not
                // empty. IsNull looks at plain scalars only, so a quoted "null" counts as a path.
                if (value is YamlScalarNode { Value.Length: > 0 } template && !YamlValues.IsNull(value))
                    entry.Template = template;
                else
                    report.Error(value, $"object '{entry.Label}': 'template' is the path of a template ('wardrobe/hat.yaml', 'ui/popups.yaml@ask')");
                break;
            case "tag":
                entry.Tag = Text(value, "tag", entry, report);
                break;
            case "active":
                if (YamlValues.TryBool(value, out var active))
                    entry.Active = active;
                else
                    report.Error(value, $"object '{entry.Label}': 'active' is true or false, not '{YamlValues.Show(value)}'");
                break;
            case "position":
                entry.Position = value;
                break;
            case "rotation":
                entry.Rotation = value;
                break;
            case "scale":
                entry.Scale = value;
                break;
            case "components":
                ReadComponents(entry, value, report);
                break;
            default:
                report.Error(YamlValues.Where(key, value), $"object '{entry.Label}': unknown key '{YamlValues.Show(key)}'{ContentNames.Hint(YamlValues.Show(key), ObjectKeys)}");
                break;
        }
    }

    /// <summary>
    /// A missing key gives null without an error; a key that is present but unusable is reported by
    /// the overload below.
    /// </summary>
    private static string? Text(YamlMappingNode node, string key, ObjectEntry entry, FileReport report) =>
        node.Children.TryGetValue(new YamlScalarNode(key), out var value) ? Text(value, key, entry, report) : null;

    private static string? Text(YamlNode value, string key, ObjectEntry entry, FileReport report)
    {
        // Scalars arrive as text, so 'name: 12' yields "12". Empty text, a plain null, a list or a
        // mapping is refused.
        if (value is YamlScalarNode { Value: { Length: > 0 } text } && !YamlValues.IsNull(value))
            return text;
        report.Error(value, $"object '{entry.Label}': '{key}' is a text");
        return null;
    }

    private static void ReadComponents(ObjectEntry entry, YamlNode value, FileReport report)
    {
        // An empty 'components:' means no components and is no error.
        if (YamlValues.IsNull(value))
            return;
        if (value is not YamlSequenceNode list)
        {
            report.Error(value, $"object '{entry.Label}': 'components' is a list");
            return;
        }
        foreach (var item in list.Children)
        {
            // A null result has been reported already; skipping it keeps the remaining components
            // of the object.
            var component = ReadComponent(entry, item, report);
            if (component is not null)
                entry.Components.Add(component);
        }
    }

    /// <summary>
    /// An item is a mapping whose first key other than 'enabled' names the type and whose value
    /// holds the fields. With 'Button: {size: 2}' and 'enabled: false' in one item, the type is
    /// Button, the fields are {size: 2} and the flag is false. The flag stays null when it is not
    /// written or not a boolean.
    /// </summary>
    private static ComponentEntry? ReadComponent(ObjectEntry entry, YamlNode item, FileReport report)
    {
        if (item is not YamlMappingNode mapping)
        {
            report.Error(item, $"object '{entry.Label}': a component is written 'TypeName:' with its fields below");
            return null;
        }

        YamlScalarNode? type = null;
        YamlNode? fields = null;
        bool? enabled = null;
        foreach (var (key, value) in mapping.Children)
        {
            // Tested before the type, so that 'enabled' may stand first in the item without being
            // taken for a component name.
            if (key is YamlScalarNode { Value: EnabledKey })
            {
                if (YamlValues.TryBool(value, out var flag))
                    enabled = flag;
                else
                    report.Error(value, $"object '{entry.Label}': 'enabled' is true or false, not '{YamlValues.Show(value)}'");
            }
            else if (type is null && key is YamlScalarNode typeKey)
            {
                type = typeKey;
                fields = value;
            }
            else
            {
                // The extra key is reported and ignored; the component read first is still
                // returned.
                report.Error(key, $"object '{entry.Label}': one component per list item ('{YamlValues.Show(key)}' is a second one)");
            }
        }

        // Reached by an empty mapping or by one that holds only 'enabled'.
        if (type is null)
        {
            report.Error(mapping, $"object '{entry.Label}': component without a type");
            return null;
        }
        // Empty fields are allowed, as in 'Button:' with nothing below. A text or a list is an
        // error, yet the component is kept without fields so that the object does not lose it.
        if (fields is not null && !YamlValues.IsNull(fields) && fields is not YamlMappingNode)
        {
            report.Error(fields, $"object '{entry.Label}': the fields of {type.Value} are a mapping of names to values");
            return new ComponentEntry(type, null, enabled);
        }
        return new ComponentEntry(type, fields as YamlMappingNode, enabled);
    }
}
