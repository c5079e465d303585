namespace DressUp.Desktop.Rendering;

/// <summary>
/// A tall picture's drawn part as a strip of trapezoids, row band by row band, each as wide as
/// what its rows draw (and a texel more, for bilinear sampling), so a figure with clear space
/// round it fills far fewer pixels than its box. Neighbouring trapezoids share their edge's two
/// corners, so the strip has no seams.
/// </summary>
internal sealed class TextureBands
{
    private const int BandRows = 32;

    private TextureBands(int[] rows, int[] left, int[] right, float share)
    {
        Share = share;
        Rows = rows;
        Left = left;
        Right = right;
    }

    /// <summary>The strip's area as a share of the whole box (for measurements).</summary>
    public float Share { get; }

    /// <summary>Texture rows of the band edges, from 0 to the height.</summary>
    public int[] Rows { get; }

    /// <summary>First texel column of each edge.</summary>
    public int[] Left { get; }

    /// <summary>Column after the last texel of each edge.</summary>
    public int[] Right { get; }

    /// <summary>The strip of a picture, or null when it would save less than a fifth of its box (or the picture is small).</summary>
    public static TextureBands? Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (height < 4 * BandRows || (long)width * height < 256 * 256)
        {
            return null;
        }

        var bands = (height + BandRows - 1) / BandRows;
        var (bandLeft, bandRight) = (new int[bands], new int[bands]);
        for (var band = 0; band < bands; band++)
        {
            var (l, r) = (width, 0);
            for (var y = Math.Max(0, (band * BandRows) - 1); y < Math.Min(height, ((band + 1) * BandRows) + 1); y++)
            {
                var (rowLeft, rowRight) = Drawn(rgba, width, y);
                (l, r) = (Math.Min(l, rowLeft), Math.Max(r, rowRight));
            }

            (bandLeft[band], bandRight[band]) = l < r ? (Math.Max(0, l - 1), Math.Min(width, r + 1)) : (0, 0);
        }

        var rows = new int[bands + 1];
        var (left, right) = (new int[bands + 1], new int[bands + 1]);
        double area = 0;
        for (var edge = 0; edge <= bands; edge++)
        {
            rows[edge] = Math.Min(height, edge * BandRows);
            (left[edge], right[edge]) = Union(bandLeft, bandRight, edge - 1, edge);
            if (edge > 0)
            {
                area += (rows[edge] - rows[edge - 1]) * ((right[edge] - left[edge]) + (right[edge - 1] - left[edge - 1])) / 2.0;
            }
        }

        var share = (float)(area / ((double)width * height));
        return share > 0.8f ? null : new TextureBands(rows, left, right, share);
    }

    /// <summary>The columns a row draws (alpha above zero), scanned from both ends; (width, 0) when it draws nothing.</summary>
    private static (int Left, int Right) Drawn(ReadOnlySpan<byte> rgba, int width, int y)
    {
        var row = y * width * 4;
        var left = 0;
        while (left < width && rgba[row + (left * 4) + 3] == 0)
        {
            left++;
        }

        if (left == width)
        {
            return (width, 0);
        }

        var right = width;
        while (rgba[row + ((right - 1) * 4) + 3] == 0)
        {
            right--;
        }

        return (left, right);
    }

    private static (int Left, int Right) Union(int[] left, int[] right, int a, int b)
    {
        var (l, r) = (int.MaxValue, int.MinValue);
        foreach (var band in (ReadOnlySpan<int>)[a, b])
        {
            if (band >= 0 && band < left.Length && left[band] < right[band])
            {
                (l, r) = (Math.Min(l, left[band]), Math.Max(r, right[band]));
            }
        }

        return l < r ? (l, r) : (0, 0);
    }
}
