using DressUp.Platform.Content.Parsing;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content;

/// <summary>What a <see cref="IContentSection"/> is given while it expands one file: error lines and line placement.</summary>
public sealed class ContentSectionContext
{
    private readonly FileReport report;

    internal ContentSectionContext(FileReport report)
    {
        this.report = report;
    }

    /// <summary>The file's content path, e.g. "wardrobe/tops.yaml".</summary>
    public string ContentPath => report.ContentPath;

    /// <summary>One error line naming the file and the line of <paramref name="node"/>.</summary>
    public void Error(YamlNode node, string message) => report.Error(node, message);

    /// <summary>
    /// Gives <paramref name="made"/> and every node below it that has no line of its own the line
    /// of <paramref name="source"/>, so errors found later while building name the line written.
    /// </summary>
    public T Place<T>(T made, YamlNode source)
        where T : YamlNode
    {
        report.Place(made, source);
        return made;
    }
}
