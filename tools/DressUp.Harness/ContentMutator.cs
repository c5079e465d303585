/*
 * Splits the text into lines, applies one to three random edits to that list in place and joins it
 * again. MutateOnce draws a line and a kind of edit, handing value and key edits to ReplaceValue
 * and EmptyKey, which search on from the drawn line for one that fits. Each edit returns a short
 * description. Later edits see the result of earlier ones, so a line number holds for the text as
 * it was at that edit.
 */
using System.Text;

namespace DressUp.Harness;

/// <summary>
/// Seeded mutations of a content file's text, the kinds of mistakes a maker's edit (or a broken
/// disk) makes: lines lost, doubled or swapped, values replaced by odd ones, keys emptied,
/// indentation shifted, stray characters, a cut-off end.
/// </summary>
internal sealed class ContentMutator(Random random)
{
    /// <summary>
    /// Texts put in place of a value as they stand, quotes included. 1e39 is beyond the range of a
    /// float and 1e-45 is at its smallest step above zero. Adding or reordering entries changes
    /// what a given seed produces.
    /// </summary>
    private static readonly string[] OddValues =
    [
        "~", "null", "", "[]", "{}", "[~]", "1e39", "-1e39", "-1", "0", "1e-45", "NaN", ".inf", "Infinity", "-0",
        "99999999999", "0.5", "'@nobody'", "'@nobody#Camera'", "[0, 0]", "[1e39, 0, -10]", "[1, 2, 3, 4, 5]",
        "{template: nowhere.yaml}", "{template: wardrobe/tops.yaml@nobody}", "{asset: ../../etc/passwd}",
        "{asset: art/none.svg}", "\"#GGGGGG\"", "\"#FF0000\"", "true", "yes", "[[[[[[]]]]]]", "*x", "&x [*x]",
        "'  '", "\"\\u0000\"", "- a", ": x", "|", ">", "{a: {b: {c: [1, {d: 2}]}}}",
    ];

    private const string StrayCharacters = ":-[]{}#&*!|>'\"%@`\t ,?\\~";

    /// <summary>The text with 1 to 3 mutations; <paramref name="applied"/> says which, for the kept file's header.</summary>
    public string Mutate(string text, out string applied)
    {
        var lines = text.Split('\n').ToList();
        var names = new List<string>();
        // The upper bound is exclusive, so this gives 1, 2 or 3. The loop also stops once a
        // deletion or a cut has left no lines, since MutateOnce needs one to pick.
        var count = random.Next(1, 4);
        for (var i = 0; i < count && lines.Count > 0; i++)
        {
            names.Add(MutateOnce(lines));
        }

        applied = string.Join(", ", names);
        return string.Join('\n', lines);
    }

    private string MutateOnce(List<string> lines)
    {
        var at = random.Next(lines.Count);
        switch (random.Next(10))
        {
            case 0:
                lines.RemoveAt(at);
                return $"delete line {at + 1}";
            case 1:
                lines.Insert(at, lines[at]);
                return $"double line {at + 1}";
            // On the last line there is nothing to swap with, so the draw falls through to the
            // default arm and doubles that line.
            case 2 when at + 1 < lines.Count:
                (lines[at], lines[at + 1]) = (lines[at + 1], lines[at]);
                return $"swap lines {at + 1} and {at + 2}";
            case 3 or 4:
                return ReplaceValue(lines, at);
            case 5:
                return EmptyKey(lines, at);
            case 6:
                // Half the draws add two spaces; the others remove two, or leave the line alone if
                // it doesn't start with two.
                lines[at] = random.Next(2) == 0 ? "  " + lines[at] : lines[at].StartsWith("  ", StringComparison.Ordinal) ? lines[at][2..] : lines[at];
                return $"indent line {at + 1}";
            case 7:
                // The extra one lets the character land after the end of the line, and makes an
                // empty line valid.
                var column = random.Next(lines[at].Length + 1);
                lines[at] = lines[at].Insert(column, StrayCharacters[random.Next(StrayCharacters.Length)].ToString());
                return $"stray character on line {at + 1}";
            case 8:
                // Keeps between 0 and at lines, so the drawn line itself is always lost; 0 leaves
                // an empty text.
                var keep = random.Next(at + 1);
                lines.RemoveRange(keep, lines.Count - keep);
                return $"cut after line {keep}";
            default:
                var end = Math.Min(lines.Count, at + random.Next(1, 8));
                lines.InsertRange(end, lines.GetRange(at, end - at));
                return $"double lines {at + 1}-{end}";
        }
    }

    private string ReplaceValue(List<string> lines, int at)
    {
        // The line with a value nearest below the chosen one, so most tries hit a value.
        for (var i = 0; i < lines.Count; i++)
        {
            var index = (at + i) % lines.Count;
            // The space is required, so a key that only opens a nested block is passed over.
            // Everything after the first match goes, a trailing comment included.
            var colon = lines[index].IndexOf(": ", StringComparison.Ordinal);
            if (colon < 0)
                continue;
            var value = OddValues[random.Next(OddValues.Length)];
            lines[index] = new StringBuilder(lines[index][..(colon + 2)]).Append(value).ToString();
            return $"value on line {index + 1} := {value}";
        }
        return "no value to replace";
    }

    private static string EmptyKey(List<string> lines, int at)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var index = (at + i) % lines.Count;
            var line = lines[index];
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            // Counts the leading spaces and dashes, so the indentation and list marker survive: in
            // "  - name: hat" start is 4 and the colon is at 8, which gives "  - : hat". The test
            // below also skips lines with no colon, where the index is -1.
            var start = line.Length - line.TrimStart(' ', '-').Length;
            if (colon <= start)
                continue;
            lines[index] = line[..start] + line[colon..];
            return $"empty key on line {index + 1}";
        }
        return "no key to empty";
    }
}
