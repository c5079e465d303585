using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>One component as written in a content file: its registered type name and its fields.</summary>
internal sealed class ComponentEntry(YamlScalarNode typeNode, YamlMappingNode? fields, bool? enabled)
{
    public YamlScalarNode TypeNode { get; } = typeNode;
    public string TypeName => TypeNode.Value ?? "";
    public YamlMappingNode? Fields { get; } = fields;
    /// <summary>The written <c>enabled:</c>, or null when the file leaves it as the type (or the copied template) has it.</summary>
    public bool? Enabled { get; } = enabled;
    public int Line => (int)TypeNode.Start.Line;
}
