using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace DressUp.Platform.Content.Parsing;

/// <summary>
/// Walks a file's YAML events once, without building nodes, and refuses what would make reading it
/// overflow the stack or run away: nesting deeper than any content needs, an alias inside the list
/// or mapping it names (a loop), and aliases that expand to more than a file could hold.
/// </summary>
internal static class YamlGuard
{
    /// <summary>Deepest nesting of lists and mappings a file may have; shipped files use fewer than 12.</summary>
    public const int MaxDepth = 64;

    /// <summary>Most nodes a file may expand to with its aliases followed.</summary>
    public const long MaxExpandedNodes = 2_000_000;

    /// <summary>Null when the text is safe to load, else the line and the reason.</summary>
    public static (int Line, string Problem)? Check(string text)
    {
        var parser = new Parser(new StringReader(text));
        var open = new Stack<(string? Anchor, long NodesBefore)>();
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        long nodes = 0;
        while (parser.MoveNext())
        {
            var current = parser.Current!;
            var line = (int)current.Start.Line;
            switch (current)
            {
                case AnchorAlias alias:
                    if (open.Any(o => o.Anchor == alias.Value.Value))
                        return (line, $"alias '*{alias.Value}' is inside the node it names, a loop");
                    nodes += sizes.GetValueOrDefault(alias.Value.Value, 1);
                    break;
                case Scalar scalar:
                    nodes++;
                    if (!scalar.Anchor.IsEmpty)
                        sizes[scalar.Anchor.Value] = 1;
                    break;
                case NodeEvent start and (SequenceStart or MappingStart):
                    nodes++;
                    if (open.Count >= MaxDepth)
                        return (line, $"lists and mappings nest deeper than {MaxDepth} levels");
                    open.Push((start.Anchor.IsEmpty ? null : start.Anchor.Value, nodes));
                    break;
                case SequenceEnd or MappingEnd when open.Count > 0:
                    var (anchor, before) = open.Pop();
                    if (anchor is not null)
                        sizes[anchor] = nodes - before + 1;
                    break;
            }
            if (nodes > MaxExpandedNodes)
                return (line, $"aliases expand the file to more than {MaxExpandedNodes} values");
        }
        return null;
    }
}
