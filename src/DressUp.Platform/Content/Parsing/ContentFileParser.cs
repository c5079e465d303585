/*
 * Turns YAML text into a ContentFileModel in two stages: it first gathers the object mappings,
 * then parses each into an ObjectEntry. Load and ReadFormat come first, and a failure in either
 * ends the parse with null. Mappings under 'objects' are gathered next, followed by those the
 * content sections expand to, so both kinds go through the same object parser. The one FileReport
 * passed through all steps collects the error lines and knows which nodes came from the text.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>
/// Reads the text of a scene or template file into its objects and components. Structural
/// problems are reported and skipped, so a file with one broken object still yields the rest.
/// </summary>
internal static class ContentFileParser
{
    /// <summary>
    /// Null means the text, its root or its format header was unusable. A returned model can still
    /// lack objects or keys that were reported, so a caller cannot take it as a sign that there
    /// were no errors.
    /// </summary>
    public static ContentFileModel? Parse(string text, FileReport report, IReadOnlyDictionary<string, IContentSection>? sections = null)
    {
        var root = Load(text, report);
        if (root is null)
            return null;
        report.MarkWritten(root);
        if (root is not YamlMappingNode mapping)
        {
            report.Error(root, "a content file is a mapping with 'format' and 'objects'");
            return null;
        }

        var format = ReadFormat(mapping, report);
        if (format is null)
            return null;

        var objectNodes = new List<YamlMappingNode>();
        var expansions = new List<(IContentSection Section, YamlNode Node)>();
        foreach (var (key, value) in mapping.Children)
        {
            // A key that is itself a list or mapping gives a null name and ends up as an unknown
            // key.
            var name = (key as YamlScalarNode)?.Value;
            if (name == "format")
                continue;
            if (name == "objects")
                ReadObjects(value, report, objectNodes);
            else if (name is not null && sections is not null && sections.TryGetValue(name, out var section))
                expansions.Add((section, value));
            else
                report.Error(YamlValues.Where(key, value), $"unknown key '{key}' ({KeyHint(name, sections)}a content file holds 'format' and 'objects'{SectionKeys(sections)})");
        }

        // Sections expand after the file's own objects are known, whatever order the keys came in.
        var context = new ContentSectionContext(report);
        foreach (var (section, node) in expansions)
        {
            try
            {
                // Each section gets a fresh list, so adding to that list changes nothing here, yet
                // the mappings in it are the real ones and edits to them count. A later section
                // also sees what earlier ones made. ToList runs a lazy Expand to its end first, so
                // one that throws halfway adds no objects.
                objectNodes.AddRange(section.Expand(node, [.. objectNodes], context).ToList());
            }
            catch (Exception error)
            {
                report.Error(node, $"'{section.Key}' cannot be read ({error.GetType().Name}: {error.Message})");
            }
        }
        var objects = new List<ObjectEntry>();
        foreach (var node in objectNodes)
            TryParseObject(node, report, objects);
        return new ContentFileModel(report, format.Value, objects);
    }

    private static YamlNode? Load(string text, FileReport report)
    {
        // Created outside the try so that the catch blocks can ask how far it got.
        var parser = new Parser(new StringReader(text));
        try
        {
            if (YamlGuard.Check(text) is { } refused)
            {
                report.Error(Math.Max(1, refused.Line), "not valid content: " + refused.Problem);
                return null;
            }
            var stream = new YamlStream();
            stream.Load(parser);
            if (stream.Documents.Count == 0)
            {
                report.Error(0, "file is empty");
                return null;
            }
            return stream.Documents[0].RootNode;
        }
        catch (YamlException error)
        {
            report.Error(LineOf(error, parser), "not valid YAML: " + error.Message);
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // The reader's own faults on odd input (an empty key with a value below it) are still bad YAML here.
            report.Error(LineOf(null, parser), $"not valid YAML: cannot read the entry here (is a key missing before its ':'?) ({error.GetType().Name})");
        }
        return null;
    }

    /// <summary>The line of a reading error: the furthest the reader got, since its scanner runs ahead of its events.</summary>
    private static int LineOf(YamlException? error, Parser parser) =>
        Math.Max(1, (int)Math.Max(error?.Start.Line ?? 0, parser.Current?.Start.Line ?? 0));

    private static int? ReadFormat(YamlMappingNode mapping, FileReport report)
    {
        // YAML scalar nodes compare by content, so a new node finds the written key.
        if (!mapping.Children.TryGetValue(new YamlScalarNode("format"), out var node))
        {
            report.Error(mapping, $"no 'format' header (write 'format: {ContentFormat.Version}' first)");
            return null;
        }
        // Refuses "two", "1.5", "0" and numbers too large for an int alike.
        if (node is not YamlScalarNode { Value: { } text } || !int.TryParse(text, out var format) || format < 1)
        {
            report.Error(node, $"format '{YamlValues.Show(node)}' is not a format version");
            return null;
        }
        // Lower versions from 1 up pass and are handed on in the model.
        if (format > ContentFormat.Version)
        {
            report.Error(node, $"format {format} is newer than this game reads ({ContentFormat.Version})");
            return null;
        }
        return format;
    }

    /// <summary>
    /// "fromat" is one swap from "format" and gets the hint. Built-in keys are listed first, so
    /// they win over an equally near section key.
    /// </summary>
    private static string KeyHint(string? written, IReadOnlyDictionary<string, IContentSection>? sections) =>
        written is not null && ContentNames.Closest(written, ["format", "objects", .. sections?.Keys ?? []]) is { } near ? $"did you mean '{near}'? " : "";

    /// <summary>
    /// Sorted so the message does not depend on the dictionary's order.
    /// </summary>
    private static string SectionKeys(IReadOnlyDictionary<string, IContentSection>? sections) =>
        sections is { Count: > 0 } ? string.Concat(sections.Keys.Order(StringComparer.Ordinal).Select(k => $", '{k}'")) : "";

    private static void TryParseObject(YamlMappingNode node, FileReport report, List<ObjectEntry> objects)
    {
        try
        {
            objects.Add(ObjectEntryParser.Parse(node, report));
        }
        catch (Exception error)
        {
            // Whatever a reader missed costs this object alone, never the game.
            report.Error(node, $"object cannot be read ({error.GetType().Name}: {error.Message})");
        }
    }

    private static void ReadObjects(YamlNode node, FileReport report, List<YamlMappingNode> objects)
    {
        // An 'objects:' key with nothing after it counts as an empty list, not an error.
        if (YamlValues.IsNull(node))
            return;
        if (node is not YamlSequenceNode sequence)
        {
            report.Error(node, "'objects' is a list of objects");
            return;
        }
        foreach (var item in sequence.Children)
        {
            if (item is YamlMappingNode objectNode)
                objects.Add(objectNode);
            else
                report.Error(item, "an object is a mapping of 'id', 'name', 'parent', ... and 'components'");
        }
    }
}
