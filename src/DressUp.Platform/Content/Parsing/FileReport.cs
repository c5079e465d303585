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

    public void Error(YamlNode? node, string message) =>
        Diagnostics.Error(Display, node is null ? 0 : (int)node.Start.Line, message);

    public void Error(int line, string message) => Diagnostics.Error(Display, line, message);
}
