using DressUp.Platform.Content.Parsing;

namespace DressUp.Platform.Content;

public sealed partial class ContentLoader
{
    // Objects, components, mappings, lists, references and quoted text: the paths a scene's read takes.
    private const string WarmUpFile = "format: 1\nobjects:\n  - id: a\n    name: A\n    position: [0, 1, -2]\n"
        + "    components:\n      - Camera:\n          clearColor: \"#FFFFFF\"\n          target: '@a#Camera'\n"
        + "      - Image: {sprite: {asset: x.svg, crop: false}, color: [1, 1, 1, 0.5]}\n";

    /// <summary>
    /// Reads a small file of its own the way scene files are read and drops it, so the YAML
    /// library's first-use set-up is over before the first scene is read. Any thread; reports nothing.
    /// </summary>
    public static void WarmUpParsing() => _ = ParseWarmUpFile();

    /// <summary>What the warm-up's file gave: a file that reads cleanly takes every path it means to.</summary>
    internal static (ContentFileModel? File, ContentDiagnostics Diagnostics) ParseWarmUpFile()
    {
        var diagnostics = new ContentDiagnostics();
        return (ContentFileParser.Parse(WarmUpFile, new FileReport("warm-up.yaml", "warm-up.yaml", diagnostics)), diagnostics);
    }
}
