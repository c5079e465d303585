namespace DressUp.Desktop.Rendering;

/// <summary>
/// A tall picture's drawn part as strips of trapezoids, row band by row band, each as wide as
/// what its rows draw (and a texel more, for bilinear sampling), so a figure with clear space
/// round it fills far fewer pixels than its box. A figure with a gap down its middle (arms either
/// side of the body, hair either side of the face) is cut at one column into two strips, each
/// drawing only its side. Neighbouring trapezoids share their edge's corners, and the two strips
/// meet only on the cut column at the same corners, so nothing is drawn twice or left out.
/// </summary>
internal sealed class TextureBands
{
    private const int BandRows = 32;

    private TextureBands(int[] rows, Strip[] strips, float share)
    {
        Rows = rows;
        Strips = strips;
        Share = share;
    }

    /// <summary>The strips' area as a share of the whole box (for measurements).</summary>
    public float Share { get; }

    /// <summary>Texture rows of the band edges, from 0 to the height.</summary>
    public int[] Rows { get; }

    /// <summary>One strip, or two either side of a cut column.</summary>
    public Strip[] Strips { get; }

    /// <summary>The strip of a picture, or null when it would save less than a fifth of its box (or the picture is small).</summary>
    public static TextureBands? Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var scan = new TextureBandScan(width, height);
        scan.Add(rgba[..(width * height * 4)], 0);
        return scan.Finish();
    }

    /// <summary>Whether a picture of this size is large enough to be drawn as a strip at all.</summary>
    internal static bool Worth(int width, int height) => height >= 4 * BandRows && (long)width * height >= 256 * 256;

    /// <summary>Bands of <see cref="BandRows"/> rows a picture this tall has.</summary>
    internal static int BandCount(int height) => (height + BandRows - 1) / BandRows;

    /// <summary>The strip from each band's drawn columns (<see cref="MarkRow"/>), or null when it would save less than a fifth of the box.</summary>
    internal static TextureBands? From(bool[][] drawn, int width, int height)
    {
        var bands = drawn.Length;
        var rows = new int[bands + 1];
        for (var edge = 0; edge <= bands; edge++)
        {
            rows[edge] = Math.Min(height, edge * BandRows);
        }

        var whole = StripOf(drawn, width, 0, width, empty: 0);
        Strip[] strips = [whole];
        var area = Area(rows, whole);
        if (Cut(drawn, width) is { } cut)
        {
            var (left, right) = (StripOf(drawn, width, 0, cut, empty: cut), StripOf(drawn, width, cut, width, empty: cut));
            var split = Area(rows, left) + Area(rows, right);
            if (split < 0.9 * area)
            {
                (strips, area) = ([left, right], split);
            }
        }

        var share = (float)(area / ((double)width * height));
        return share > 0.8f ? null : new TextureBands(rows, strips, share);
    }

    /// <summary>Marks, in every band that reads row <paramref name="y"/> (its own and the row either side), the columns the row draws (alpha above zero).</summary>
    internal static void MarkRow(bool[][] drawn, ReadOnlySpan<byte> row, int y)
    {
        var (first, last) = (Math.Max(0, (y - BandRows) / BandRows), Math.Min(drawn.Length - 1, (y + 1) / BandRows));
        var width = row.Length / 4;
        for (var x = 0; x < width; x++)
        {
            if (row[(x * 4) + 3] == 0)
            {
                continue;
            }

            for (var band = first; band <= last; band++)
            {
                // Band b reads rows b × 32 − 1 to (b + 1) × 32 inclusive.
                if (y >= (band * BandRows) - 1 && y <= (band + 1) * BandRows)
                {
                    drawn[band][x] = true;
                }
            }
        }
    }

    /// <summary>
    /// The column to cut at: the one inside the most clear width between drawn columns, summed over
    /// the bands (a gap counts in every column it spans); null when no band has such a gap.
    /// </summary>
    private static int? Cut(bool[][] drawn, int width)
    {
        var score = new long[width];
        foreach (var band in drawn)
        {
            var (first, last) = (Array.IndexOf(band, true), Array.LastIndexOf(band, true));
            for (var x = first + 1; x < last; x++)
            {
                if (band[x])
                {
                    continue;
                }

                var end = x;
                while (!band[end])
                {
                    end++;
                }

                // The margins keep a texel each side: only what lies beyond them is saved.
                for (var c = x + 1; c < end - 1; c++)
                {
                    score[c] += end - x - 2;
                }

                x = end;
            }
        }

        var best = 0;
        for (var x = 1; x < width; x++)
        {
            best = score[x] > score[best] ? x : best;
        }

        return score[best] > 0 ? best : null;
    }

    /// <summary>A strip drawing the columns from <paramref name="from"/> to before <paramref name="to"/>; a band that draws none there collapses to <paramref name="empty"/>.</summary>
    private static Strip StripOf(bool[][] drawn, int width, int from, int to, int empty)
    {
        var bands = drawn.Length;
        var (bandLeft, bandRight) = (new int[bands], new int[bands]);
        for (var band = 0; band < bands; band++)
        {
            var l = Array.IndexOf(drawn[band], true, from, to - from);
            var r = l < 0 ? -1 : Array.LastIndexOf(drawn[band], true, to - 1, to - from) + 1;
            (bandLeft[band], bandRight[band]) = l < 0 ? (empty, empty) : (Math.Max(from, l - 1), Math.Min(Math.Min(width, to), r + 1));
        }

        var (left, right) = (new int[bands + 1], new int[bands + 1]);
        for (var edge = 0; edge <= bands; edge++)
        {
            (left[edge], right[edge]) = Union(bandLeft, bandRight, edge - 1, edge, empty);
        }

        return new Strip(left, right);
    }

    private static double Area(int[] rows, Strip strip)
    {
        double area = 0;
        for (var edge = 1; edge < rows.Length; edge++)
        {
            area += (rows[edge] - rows[edge - 1]) * ((strip.Right[edge] - strip.Left[edge]) + (strip.Right[edge - 1] - strip.Left[edge - 1])) / 2.0;
        }

        return area;
    }

    private static (int Left, int Right) Union(int[] left, int[] right, int a, int b, int empty)
    {
        var (l, r) = (int.MaxValue, int.MinValue);
        foreach (var band in (ReadOnlySpan<int>)[a, b])
        {
            if (band >= 0 && band < left.Length && left[band] < right[band])
            {
                (l, r) = (Math.Min(l, left[band]), Math.Max(r, right[band]));
            }
        }

        return l < r ? (l, r) : (empty, empty);
    }

    /// <summary>One strip: the first texel column of each edge, and the column after its last.</summary>
    internal sealed record Strip(int[] Left, int[] Right);
}
