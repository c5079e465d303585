using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>Small readers of YAML scalars shared by the parser and the value reader.</summary>
internal static class YamlValues
{
    /// <summary>A plain (unquoted) empty, "~" or "null" scalar: YAML's null.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } scalar
        && (string.IsNullOrEmpty(scalar.Value) || scalar.Value is "~" or "null" or "Null" or "NULL");

    /// <summary>The node an error about a mapping entry points at: its key, or its value when the key is empty (an empty key has no place of its own).</summary>
    public static YamlNode Where(YamlNode key, YamlNode value) =>
        key is YamlScalarNode { Value: null or "" } ? value : key;

    public static bool TryBool(YamlNode node, out bool value)
    {
        value = false;
        if (node is not YamlScalarNode scalar)
            return false;
        return bool.TryParse(scalar.Value, out value);
    }

    /// <summary>Short text of a node for error lines: the scalar itself, or a flow rendering of a collection.</summary>
    public static string Show(YamlNode node)
    {
        var text = node switch
        {
            YamlScalarNode scalar => scalar.Value ?? "",
            YamlSequenceNode sequence => "[" + string.Join(", ", sequence.Children.Select(Show)) + "]",
            YamlMappingNode mapping => "{" + string.Join(", ", mapping.Children.Select(pair => Show(pair.Key) + ": " + Show(pair.Value))) + "}",
            _ => node.ToString(),
        };
        return text.Length > 60 ? text[..57] + "..." : text;
    }
}
