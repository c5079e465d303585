/*
 * Checks one written item line and turns it into an ItemLine, or reports what is wrong and gives
 * null. Read settles the id first, because later messages quote it, then the keys, then the values
 * through one helper per kind. The helpers report to the shared context and clear the good flag,
 * which nothing sets back to true, so one pass can report several mistakes before the line is
 * dropped. Slots signals failure by returning null instead.
 */
using DressUp.Gameplay.Framework;
using DressUp.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace DressUp.Gameplay.Dressing;

public sealed partial class ItemLines
{
    /// <summary>
    /// Null means at least one error has been reported, so a caller need not add its own. The taken
    /// set must be shared between lines for duplicate ids to be noticed.
    /// </summary>
    private static ItemLine? Read(YamlNode line, HashSet<string> taken, ContentSectionContext context)
    {
        if (line is not YamlMappingNode mapping)
        {
            context.Error(line, "an item line is a mapping: - {id: ..., slots: [...], art: ...}");
            return null;
        }

        if (Text(mapping, "id") is not { } id || !IsId(id))
        {
            context.Error(line, "an item line needs an 'id' of letters, digits, '_', '-' and '.'");
            return null;
        }

        // The id is claimed before the rest is checked, so a line dropped further down still holds
        // it and a later line with the same id is reported too.
        if (!taken.Add(id))
        {
            context.Error(Node(mapping, "id")!, $"item '{id}': the id is taken by another object of this file");
            return null;
        }

        var good = true;
        foreach (var key in mapping.Children.Keys)
        {
            if (key is not YamlScalarNode { Value: { } name } || !keys.Contains(name))
            {
                // A key that is not a plain scalar has no text to compare, so it gets no
                // suggestion.
                var guess = key is YamlScalarNode { Value: { } text } ? ContentNames.Closest(text, keys) : null;
                var hint = guess is null ? "" : $"did you mean '{guess}'? ";
                context.Error(key, $"item '{id}': unknown key '{key}' ({hint}an item line has {string.Join(", ", keys)})");
                good = false;
            }
        }

        // A misspelt 'slots' is already one line; a second about the missing slots says nothing new.
        var slots = good || Node(mapping, "slots") is not null ? Slots(mapping, id, context) : null;
        var art = Path(mapping, "art", ArtFolder, id, context, ref good);
        var picture = Picture(mapping, art, id, context, ref good);
        var icon = Path(mapping, "icon", IconFolder, id, context, ref good);
        var front = Front(mapping, slots, id, context, ref good);
        if (slots is null || !good)
        {
            return null;
        }

        // Art alone is enough, and so is an icon alone. A picture without an icon fails, and the
        // message depends on which case it is.
        if (art is null && icon is null)
        {
            context.Error(mapping, picture is null
                ? $"item '{id}': give it 'art' (its drawing) or at least an 'icon' (a colour swatch)"
                : $"item '{id}': a 'picture' is loaded only once worn, so its button needs an 'icon', e.g. icon: bg_park.svg");
            return null;
        }

        // A missing name falls back to the id, and a missing tag to the one SlotLayers gives for
        // the slots. Slots are non-null here only if their node was found, which justifies the
        // forced value.
        return new ItemLine(id, Text(mapping, "name") ?? id, slots, Node(mapping, "slots")!, art, picture, icon, Node(mapping, "color"),
            Text(mapping, "tag") ?? SlotLayers.TintTagOf(slots), front, Node(mapping, "outline"));
    }

    /// <summary>
    /// Accepts one name or a list; a missing key or a mapping counts as no slots and is reported
    /// below. The first bad name ends the reading, so later ones in the same list are not reported.
    /// </summary>
    private static Slot[]? Slots(YamlMappingNode mapping, string id, ContentSectionContext context)
    {
        var node = Node(mapping, "slots");
        IEnumerable<YamlNode> written = node switch
        {
            YamlSequenceNode list => list.Children,
            YamlScalarNode scalar => [scalar],
            _ => [],
        };
        var slots = new List<Slot>();
        foreach (var slot in written)
        {
            // Enum.TryParse also accepts numbers, so "3" could pass as whichever slot has that
            // value; the letter check refuses it. NUM_OF is a defined member and has to be
            // excluded by name. Empty text fails to parse, so text[0] is not reached.
            if (slot is YamlScalarNode { Value: { } text } && Enum.TryParse<Slot>(text, out var value) && Enum.IsDefined(value) && value != Slot.NUM_OF && char.IsLetter(text[0]))
            {
                slots.Add(value);
            }
            else
            {
                var hint = slot is YamlScalarNode { Value: { } name } && ContentNames.Closest(name, Enum.GetNames<Slot>().Where(n => n != nameof(Slot.NUM_OF))) is { } near
                    ? $"did you mean '{near}'? "
                    : "";
                context.Error(slot, $"item '{id}': '{slot}' is not a slot ({hint}slot names such as Hat, TShirt or HairFront are listed in content/README.md)");
                return null;
            }
        }

        if (slots.Count == 0)
        {
            // Without a slots node the error points at the whole line.
            context.Error(node ?? mapping, $"item '{id}': 'slots' names the places it takes, e.g. slots: [Hat]");
            return null;
        }

        return [.. slots];
    }

    // A path under the folder the key's art lives in; one starting with "art/" is taken as it is.
    private static string? Path(YamlMappingNode mapping, string key, string folder, string id, ContentSectionContext context, ref bool good)
    {
        // An absent key gives null and leaves good alone, while a bad value gives null and clears
        // it; only the flag tells the two apart.
        if (Node(mapping, key) is not { } node)
        {
            return null;
        }

        // The ending is case-sensitive, so bow.SVG is refused, and ".." is refused anywhere in the
        // text, even inside a file name.
        if (node is not YamlScalarNode { Value: { Length: > 0 } text } || !text.EndsWith(".svg", StringComparison.Ordinal) || text.Contains("..", StringComparison.Ordinal))
        {
            context.Error(node, $"item '{id}': '{key}' is the path of an SVG file under {folder}, e.g. tops/bow.svg");
            good = false;
            return null;
        }

        return text.StartsWith("art/", StringComparison.Ordinal) ? text : folder + text;
    }

    // A picture loaded by name from a Resources folder once worn, so only the worn one is held.
    private static string? Picture(YamlMappingNode mapping, string? art, string id, ContentSectionContext context, ref bool good)
    {
        if (Node(mapping, "picture") is not { } node)
        {
            return null;
        }

        if (node is not YamlScalarNode { Value: { Length: > 0 } text } || text.Contains("..", StringComparison.Ordinal) || text.StartsWith('/')
            || !text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/'))
        {
            context.Error(node, $"item '{id}': 'picture' names a picture under a Resources folder, e.g. Backgrounds/park");
            good = false;
            return null;
        }

        // The path is still returned after this error; the cleared flag is what makes Read drop
        // the line.
        if (art is not null)
        {
            context.Error(node, $"item '{id}': give it 'art' (drawn with the wardrobe) or a 'picture' (loaded once worn), not both");
            good = false;
        }

        return PathSetting.dirGeneralResources + text;
    }

    /// <summary>
    /// Both keys are read before either is used, so a bad path in each is reported. Sleeves take
    /// precedence over straps.
    /// </summary>
    private static (string Name, string Art)? Front(YamlMappingNode mapping, Slot[]? slots, string id, ContentSectionContext context, ref bool good)
    {
        var sleeves = Path(mapping, "sleeves", ArtFolder, id, context, ref good);
        var straps = Path(mapping, "straps", ArtFolder, id, context, ref good);
        if (sleeves is null && straps is null)
        {
            return null;
        }

        // Null slots have been reported already and cannot be looked up. This check is what lets
        // ItemObjects take the front order without testing it.
        if (slots is not null && SlotLayers.FrontOrderOf(slots) is null)
        {
            context.Error(Node(mapping, sleeves is null ? "straps" : "sleeves")!, $"item '{id}': a {slots[0]} item has no drawing over the arms (tops, dresses, shirts, jackets and back accessories do)");
            good = false;
        }

        return sleeves is not null ? ("Sleeves", sleeves) : ("Straps", straps!);
    }

    /// <summary>
    /// A fresh node works as the lookup key because YamlDotNet compares scalar nodes by content,
    /// not by reference.
    /// </summary>
    private static YamlNode? Node(YamlMappingNode mapping, string key) =>
        mapping.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    /// <summary>
    /// Empty text and non-scalar values count as missing, so name: "" falls back to the id.
    /// </summary>
    private static string? Text(YamlMappingNode mapping, string key) =>
        Node(mapping, key) is YamlScalarNode { Value: { Length: > 0 } text } ? text : null;

    /// <summary>
    /// All is true for an empty string; Text has already turned an empty id into null before this
    /// is asked.
    /// </summary>
    private static bool IsId(string id) => id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');
}
