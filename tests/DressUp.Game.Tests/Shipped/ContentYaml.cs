using YamlDotNet.RepresentationModel;

namespace DressUp.Gameplay.Tests.Shipped;

/// <summary>Reads content files as plain YAML, for the values a check wants without building the objects.</summary>
internal static class ContentYaml
{
    /// <summary>A value found in a file: the text and its line (1-based).</summary>
    public readonly record struct Found(string Text, int Line);

    public static YamlNode Root(string fullPath)
    {
        var stream = new YamlStream();
        using var reader = new StreamReader(fullPath);
        stream.Load(reader);
        return stream.Documents.Count > 0 ? stream.Documents[0].RootNode : new YamlMappingNode();
    }

    /// <summary>Every scalar value of the key <paramref name="key"/> in a mapping anywhere in the file ("asset", "template").</summary>
    public static IEnumerable<Found> ValuesOf(YamlNode root, string key) =>
        Mappings(root)
            .Select(mapping => mapping.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null)
            .OfType<YamlScalarNode>()
            .Where(value => value.Value is not null)
            .Select(value => new Found(value.Value!, (int)value.Start.Line));

    /// <summary>The items of the first list under <paramref name="key"/> anywhere in the file; null when there is none.</summary>
    public static IReadOnlyList<YamlNode>? ListOf(YamlNode root, string key) =>
        Mappings(root)
            .Select(mapping => mapping.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null)
            .OfType<YamlSequenceNode>()
            .Select(sequence => sequence.Children.ToList())
            .FirstOrDefault();

    /// <summary>Every mapping anywhere in the file that is the value of <paramref name="key"/> (a component's fields under its type name).</summary>
    public static IEnumerable<YamlMappingNode> MappingsUnder(YamlNode root, string key) =>
        Mappings(root)
            .Select(mapping => mapping.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null)
            .OfType<YamlMappingNode>();

    private static IEnumerable<YamlMappingNode> Mappings(YamlNode node)
    {
        var children = node switch
        {
            YamlMappingNode mapping => mapping.Children.Values,
            YamlSequenceNode sequence => sequence.Children,
            _ => [],
        };
        if (node is YamlMappingNode self)
        {
            yield return self;
        }

        foreach (var child in children)
        {
            foreach (var found in Mappings(child))
            {
                yield return found;
            }
        }
    }
}
