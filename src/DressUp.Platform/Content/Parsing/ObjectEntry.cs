using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>One scene object as written in a content file, before it is built.</summary>
internal sealed class ObjectEntry(YamlMappingNode node, int line)
{
    public YamlMappingNode Node { get; } = node;
    public int Line { get; } = line;
    public string? Id { get; set; }
    public string? Name { get; set; }
    public YamlScalarNode? Parent { get; set; }

    /// <summary>The template this object is a copy of, when it is one.</summary>
    public YamlScalarNode? Template { get; set; }
    public string? Tag { get; set; }
    public bool? Active { get; set; }
    public YamlNode? Position { get; set; }
    public YamlNode? Rotation { get; set; }
    public YamlNode? Scale { get; set; }
    public List<ComponentEntry> Components { get; } = [];

    /// <summary>How error lines name this object: its id, else its name.</summary>
    public string Label => Id ?? Name ?? "?";

    /// <summary>The object's name when it is made new (a copy of a template keeps the template's name unless named).</summary>
    public string ObjectName => Name ?? Id ?? "Object";
}
