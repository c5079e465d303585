/*
 * Turns tagged label text into runs of one colour in a single pass from left to right. Parse
 * gathers plain characters in a buffer and, at each tag TryReadTag accepts, flushes them in the
 * colour in force before changing the stack of open colours. A tag's value goes through
 * TryParseColor, which picks TryParseHex or NamedColors. Nothing is kept between calls.
 */
using System.Globalization;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui.Text;

/// <summary>
/// Splits label text with colour tags (<c>&lt;color=red&gt;…&lt;/color&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>,
/// <c>#RRGGBBAA</c>) into runs. Tags nest; a tag that does not parse, or a closing tag with
/// nothing open, stays in the text as written so an authoring slip is visible rather than lost.
/// </summary>
public static class RichTextParser
{
    private const string CloseTag = "</color>";
    private const string OpenPrefix = "<color=";

    public static IReadOnlyList<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var pending = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            // A '<' that starts no valid tag is appended like any letter, and reading goes on at
            // the very next character.
            if (text[i] == '<' && TryReadTag(text, i, colors, out var length, out var opened))
            {
                // Flushing must come before the push or pop: in "a<color=red>b" the "a" still
                // takes the base colour.
                Flush(runs, pending, Current(colors, baseColor));
                // A null colour means a closing tag; TryReadTag refuses one on an empty stack, so
                // the pop cannot throw.
                if (opened is { } color) colors.Push(color);
                else colors.Pop();
                i += length;
                continue;
            }

            pending.Append(text[i]);
            i++;
        }

        Flush(runs, pending, Current(colors, baseColor));
        return runs;
    }

    /// <summary>The text without its tags, as it reads on screen.</summary>
    public static string StripTags(string text) =>
        string.Concat(Parse(text, Color.White).Select(r => r.Text));

    private static Color Current(Stack<Color> colors, Color baseColor) =>
        colors.Count > 0 ? colors.Peek() : baseColor;

    /// <summary>
    /// Only looks at the stack and leaves changing it to Parse; length is the number of characters
    /// to skip.
    /// </summary>
    private static bool TryReadTag(string text, int start, Stack<Color> colors, out int length, out Color? opened)
    {
        opened = null;
        length = 0;
        if (MatchesIgnoreCase(text, start, CloseTag))
        {
            if (colors.Count == 0) return false;
            length = CloseTag.Length;
            return true;
        }

        if (!MatchesIgnoreCase(text, start, OpenPrefix)) return false;
        var end = text.IndexOf('>', start + OpenPrefix.Length);
        if (end < 0) return false;
        var value = text[(start + OpenPrefix.Length)..end].Trim().Trim('"');
        if (!TryParseColor(value, out var color)) return false;
        opened = color;
        // For "<color=red>" at 0, end is 10 and the length 11.
        length = end - start + 1;
        return true;
    }

    private static bool MatchesIgnoreCase(string text, int start, string token) =>
        start + token.Length <= text.Length &&
        string.Compare(text, start, token, 0, token.Length, StringComparison.OrdinalIgnoreCase) == 0;

    private static void Flush(List<TextRun> runs, System.Text.StringBuilder pending, Color color)
    {
        if (pending.Length == 0) return;
        var text = pending.ToString();
        pending.Clear();
        // Neighbours of equal colour become one run, as when a red tag closes and another red one
        // opens at once.
        if (runs.Count > 0 && runs[^1].Color == color)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
        else
            runs.Add(new TextRun(text, color));
    }

    /// <summary>Reads a colour name (red, green, …) or <c>#RRGGBB</c> / <c>#RRGGBBAA</c>.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return TryParseHex(value.AsSpan(1), out color);
        return NamedColors.TryGet(value, out color);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length is not (6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get a full alpha byte: FF8000 becomes FF8000FF, so both forms unpack alike.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
