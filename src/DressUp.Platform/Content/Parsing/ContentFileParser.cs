using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>
/// Reads the text of a scene or template file into its objects and components. Structural
/// problems are reported and skipped, so a file with one broken object still yields the rest.
/// </summary>
internal static class ContentFileParser
{
    public static ContentFileModel? Parse(string text, FileReport report)
    {
        var root = Load(text, report);
        if (root is null)
            return null;
        if (root is not YamlMappingNode mapping)
        {
            report.Error(root, "a content file is a mapping with 'format' and 'objects'");
            return null;
        }

        var format = ReadFormat(mapping, report);
        if (format is null)
            return null;

        var objects = new List<ObjectEntry>();
        foreach (var (key, value) in mapping.Children)
        {
            switch ((key as YamlScalarNode)?.Value)
            {
                case "format":
                    break;
                case "objects":
                    ReadObjects(value, report, objects);
                    break;
                default:
                    report.Error(YamlValues.Where(key, value), $"unknown key '{key}' (a content file holds 'format' and 'objects')");
                    break;
            }
        }
        return new ContentFileModel(report, format.Value, objects);
    }

    private static YamlNode? Load(string text, FileReport report)
    {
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
        if (!mapping.Children.TryGetValue(new YamlScalarNode("format"), out var node))
        {
            report.Error(mapping, $"no 'format' header (write 'format: {ContentFormat.Version}' first)");
            return null;
        }
        if (node is not YamlScalarNode { Value: { } text } || !int.TryParse(text, out var format) || format < 1)
        {
            report.Error(node, $"format '{YamlValues.Show(node)}' is not a format version");
            return null;
        }
        if (format > ContentFormat.Version)
        {
            report.Error(node, $"format {format} is newer than this game reads ({ContentFormat.Version})");
            return null;
        }
        return format;
    }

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

    private static void ReadObjects(YamlNode node, FileReport report, List<ObjectEntry> objects)
    {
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
                TryParseObject(objectNode, report, objects);
            else
                report.Error(item, "an object is a mapping of 'id', 'name', 'parent', ... and 'components'");
        }
    }
}
