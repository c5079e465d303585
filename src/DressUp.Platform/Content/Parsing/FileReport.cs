using System.Runtime.CompilerServices;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>Reports problems of one content file at the line of the node they concern.</summary>
internal sealed class FileReport(string contentPath, string display, ContentDiagnostics diagnostics)
{
    /// <summary>The file's content path, e.g. "scenes/x.yaml".</summary>
    public string ContentPath { get; } = contentPath;

    /// <summary>The file as error lines name it, e.g. "content/scenes/x.yaml".</summary>
    public string Display { get; } = display;

    public ContentDiagnostics Diagnostics { get; } = diagnostics;

    // Nodes made by a content section have no place in the text; they take the line they stand for.
    private readonly ConditionalWeakTable<YamlNode, StrongBox<int>> placed = new();
    private readonly HashSet<YamlNode> written = new(ReferenceEqualityComparer.Instance);

    public void Error(YamlNode? node, string message) => Diagnostics.Error(Display, LineOf(node), message);

    /// <summary>Records the nodes read from the file's text: only they carry their own line.</summary>
    public void MarkWritten(YamlNode root)
    {
        foreach (var node in root.AllNodes)
            written.Add(node);
    }

    /// <summary>The line a node was written on, or the line it was placed on; 0 when neither.</summary>
    public int LineOf(YamlNode? node) =>
        node is null ? 0 : placed.TryGetValue(node, out var line) ? line.Value : written.Count == 0 || written.Contains(node) ? (int)node.Start.Line : 0;

    /// <summary>Places <paramref name="node"/> and the nodes below it that have no line on the line of <paramref name="source"/>.</summary>
    public void Place(YamlNode node, YamlNode source)
    {
        var line = LineOf(source);
        if (line == 0 || written.Contains(node))
            return;
        placed.AddOrUpdate(node, new StrongBox<int>(line));
        var children = node switch
        {
            YamlMappingNode mapping => mapping.Children.SelectMany(pair => new[] { pair.Key, pair.Value }),
            YamlSequenceNode sequence => sequence.Children,
            _ => [],
        };
        foreach (var child in children)
            Place(child, source);
    }

    public void Error(int line, string message) => Diagnostics.Error(Display, line, message);
}
