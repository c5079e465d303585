using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>One component as written in a content file: its registered type name and its fields.</summary>
internal sealed class ComponentEntry(YamlScalarNode typeNode, YamlMappingNode? fields, bool enabled)
{
    public YamlScalarNode TypeNode { get; } = typeNode;
    public string TypeName => TypeNode.Value ?? "";
    public YamlMappingNode? Fields { get; } = fields;
    public bool Enabled { get; } = enabled;
    public int Line => (int)TypeNode.Start.Line;
}
