using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>Reads the values that point at things rather than hold data: objects, components, templates and assets.</summary>
internal interface IReferenceReader
{
    /// <summary>Whether values of this declared type are references.</summary>
    bool Handles(Type type);

    /// <summary>Reads a reference; on failure reports one error line and returns false.</summary>
    bool TryRead(YamlNode node, Type type, FieldPath path, FileReport report, out object? value);
}
