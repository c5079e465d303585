/*
 * Maps a fixed set of colour names to opaque colours for RichTextParser, which asks here when a
 * tag's value does not start with '#'. Lookup ignores case, so "Red" and "RED" find one entry, and
 * an unknown name gives false, which leaves the tag in the text as written.
 */
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui.Text;

/// <summary>The colour names a label's colour tags accept.</summary>
public static class NamedColors
{
    /// <summary>
    /// Both spellings of grey have their own entry and must be kept equal.
    /// </summary>
    private static readonly Dictionary<string, Color> byName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.FromBytes(255, 0, 0, 255),
        ["green"] = Color.FromBytes(0, 128, 0, 255),
        ["lime"] = Color.FromBytes(0, 255, 0, 255),
        ["blue"] = Color.FromBytes(0, 0, 255, 255),
        ["yellow"] = Color.FromBytes(255, 255, 0, 255),
        ["orange"] = Color.FromBytes(255, 165, 0, 255),
        ["purple"] = Color.FromBytes(128, 0, 128, 255),
        ["magenta"] = Color.FromBytes(255, 0, 255, 255),
        ["cyan"] = Color.FromBytes(0, 255, 255, 255),
        ["brown"] = Color.FromBytes(165, 42, 42, 255),
        ["white"] = Color.FromBytes(255, 255, 255, 255),
        ["black"] = Color.FromBytes(0, 0, 0, 255),
        ["grey"] = Color.FromBytes(128, 128, 128, 255),
        ["gray"] = Color.FromBytes(128, 128, 128, 255),
    };

    public static bool TryGet(string name, out Color color) => byName.TryGetValue(name, out color);
}
