using DressUp.Platform.Content.Assets;
using DressUp.Platform.Content.Parsing;
using DressUp.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content;

/// <summary>
/// Finds every image a file needs, through the templates it refers to, so they can be decoded
/// in parallel before the objects are built, and the orthographic size of every camera on the
/// way (the views the art can be seen in). Errors are left for the build to report.
/// </summary>
internal sealed class AssetScanner(ContentLoader loader)
{
    private static readonly FileReport silent = new("", "", new ContentDiagnostics());
    private readonly HashSet<string> visited = new(StringComparer.Ordinal);
    private readonly List<(string Path, SpriteImport Import)> images = [];
    private readonly List<float> cameraSizes = [];
    private readonly ValueReader values = new(new NoReferences());

    public IReadOnlyList<(string Path, SpriteImport Import)> Images => images;

    /// <summary>
    /// Whether to scan the template files a file refers to (true) or only its own objects: a
    /// scene's templates are decoded when they are shown, not when the scene loads.
    /// </summary>
    public bool FollowTemplates { get; init; } = true;

    /// <summary>Orthographic sizes of the cameras found, disabled ones included; the default for a camera that writes none.</summary>
    public IReadOnlyList<float> CameraSizes => cameraSizes;

    public void ScanFile(string contentPath)
    {
        if (!loader.Folder.TryResolve(contentPath, out var normalized, out var full, out _) || !visited.Add(normalized) || !File.Exists(full))
            return;
        if (loader.Parse(normalized, full) is not { } model)
            return;
        foreach (var entry in model.Objects)
        {
            if (entry.Template?.Value is { } template)
                ScanTemplate(template);
            foreach (var component in entry.Components)
            {
                if (loader.Registry.TryGetType(component.TypeName, out var type) && typeof(Camera).IsAssignableFrom(type))
                    cameraSizes.Add(SizeOf(component.Fields));
                if (component.Fields is { } fields)
                    ScanNode(fields, loader.DrawsInWorld(component.TypeName));
            }
        }
    }

    private void ScanNode(YamlNode node, bool inWorld)
    {
        switch (node)
        {
            case YamlMappingNode mapping when Text(mapping, "asset") is { } asset:
                images.Add((asset, SpriteImportReader.Read(mapping, values, new FieldPath("", ""), silent) with { DrawnInWorld = inWorld }));
                break;
            case YamlMappingNode mapping when Text(mapping, "template") is { } template:
                ScanTemplate(template);
                break;
            case YamlMappingNode mapping:
                foreach (var child in mapping.Children.Values)
                    ScanNode(child, inWorld);
                break;
            case YamlSequenceNode sequence:
                foreach (var child in sequence.Children)
                    ScanNode(child, inWorld);
                break;
        }
    }

    private void ScanTemplate(string reference)
    {
        if (!FollowTemplates)
            return;
        var cut = reference.IndexOf(".yaml", StringComparison.Ordinal);
        if (cut > 0)
            ScanFile(reference[..(cut + 5)]);
    }

    private float SizeOf(YamlMappingNode? fields) =>
        fields is not null && fields.Children.TryGetValue(new YamlScalarNode(nameof(Camera.OrthographicSize)), out var node)
            && values.TryRead(node, typeof(float), new FieldPath("", ""), silent, out var size) && size is float value && value > 0
            ? value
            : Camera.DefaultOrthographicSize;

    private static string? Text(YamlMappingNode mapping, string key) =>
        mapping.Children.TryGetValue(new YamlScalarNode(key), out var value) && value is YamlScalarNode { Value: { } text } ? text : null;

    private sealed class NoReferences : IReferenceReader
    {
        public bool Handles(Type type) => false;

        public bool TryRead(YamlNode node, Type type, FieldPath path, FileReport report, out object? value)
        {
            value = null;
            return false;
        }
    }
}
