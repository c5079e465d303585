/*
 * Lays out coloured runs as lines in one pass. Layout cuts each run into tokens and hands them in
 * order to a LineBuilder, which holds the pieces and width of the line being filled and moves them
 * to the finished lines at each Break. Finish closes the last line, so empty input still gives one
 * empty line, and a final newline gives an empty line after it.
 */
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui.Text;

/// <summary>
/// Breaks coloured runs into lines: at newlines always, and, when wrapping, at spaces before a
/// word that would cross <c>maxWidth</c>; a word longer than a whole line breaks between letters.
/// Widths are in the measurer's pixels.
/// </summary>
public static class TextLayout
{
    public static IReadOnlyList<TextLine> Layout(IReadOnlyList<TextRun> runs, ITextMeasurer measurer,
        Font? font, float size, float maxWidth, bool wrap)
    {
        // Without wrapping the limit is infinite, so no width test succeeds and only newlines
        // break.
        var builder = new LineBuilder(measurer, font, size, wrap ? MathF.Max(maxWidth, 0f) : float.PositiveInfinity);
        // Tokens never span runs, so a word in two colours is two tokens and may break where the
        // colour changes.
        foreach (var run in runs)
            foreach (var token in Tokens(run.Text))
                builder.Add(token, run.Color);
        return builder.Finish();
    }

    /// <summary>Words, runs of spaces and single newlines, in order.</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var start = 0;
        while (start < text.Length)
        {
            var c = text[start];
            if (c == '\n')
            {
                yield return "\n";
                start++;
                continue;
            }

            // "Hi  you\n" comes out as "Hi", two spaces together, "you" and the newline.
            var isSpace = c == ' ';
            var end = start + 1;
            while (end < text.Length && text[end] != '\n' && (text[end] == ' ') == isSpace)
                end++;
            yield return text[start..end];
            start = end;
        }
    }

    private sealed class LineBuilder(ITextMeasurer measurer, Font? font, float size, float maxWidth)
    {
        private readonly List<TextLine> lines = [];
        private readonly List<PlacedRun> pieces = [];
        /// <summary>
        /// Sum of the widths in pieces, and so the X of the next new piece; both must change
        /// together.
        /// </summary>
        private float width;

        public void Add(string token, Color color)
        {
            if (token == "\n")
            {
                Break();
                return;
            }

            var tokenWidth = Measure(token);
            // Spaces are placed even past the limit; if the next word wraps, Break trims them off.
            if (token[0] == ' ')
            {
                Place(token, color, tokenWidth);
                return;
            }

            // The test for a started line keeps an overlong first word from leaving an empty line
            // above it.
            if (width > 0f && width + tokenWidth > maxWidth)
                Break();
            if (tokenWidth > maxWidth)
                AddByLetters(token, color);
            else
                Place(token, color, tokenWidth);
        }

        public List<TextLine> Finish()
        {
            Break();
            return lines;
        }

        private void AddByLetters(string word, Color color)
        {
            var start = 0;
            while (start < word.Length)
            {
                // One letter is taken even if it is wider than the line, so the loop moves on.
                // With 10-pixel letters and a limit of 35, "abcdefgh" gives "abc", "def" and "gh".
                var end = start + 1;
                while (end < word.Length && width + Measure(word[start..(end + 1)]) <= maxWidth)
                    end++;
                var piece = word[start..end];
                if (width > 0f && width + Measure(piece) > maxWidth)
                {
                    Break();
                    continue;
                }

                Place(piece, color, Measure(piece));
                start = end;
                // The last piece leaves its line open, so the text that follows can continue on
                // it.
                if (start < word.Length)
                    Break();
            }
        }

        private void Place(string text, Color color, float pieceWidth)
        {
            if (pieces.Count > 0 && pieces[^1].Color == color)
            {
                var last = pieces[^1];
                pieces[^1] = last with { Text = last.Text + text, Width = last.Width + pieceWidth };
            }
            else
            {
                pieces.Add(new PlacedRun(text, color, width, pieceWidth));
            }

            width += pieceWidth;
        }

        private void Break()
        {
            TrimTrailingSpaces();
            // The array is a copy, because pieces is cleared and filled again for the next line.
            lines.Add(new TextLine(pieces.ToArray(), width));
            pieces.Clear();
            width = 0f;
        }

        // Spaces at the end of a wrapped line would push right- and centre-aligned text off its place.
        private void TrimTrailingSpaces()
        {
            while (pieces.Count > 0)
            {
                var last = pieces[^1];
                var trimmed = last.Text.TrimEnd(' ');
                if (trimmed.Length == last.Text.Length) return;
                width -= last.Width;
                if (trimmed.Length == 0)
                {
                    pieces.RemoveAt(pieces.Count - 1);
                    continue;
                }

                // A joined piece knows only its total width, so the shortened text is measured
                // afresh.
                var trimmedWidth = Measure(trimmed);
                pieces[^1] = last with { Text = trimmed, Width = trimmedWidth };
                width += trimmedWidth;
                return;
            }
        }

        private float Measure(string text) => measurer.Measure(font, text, size).X;
    }
}
