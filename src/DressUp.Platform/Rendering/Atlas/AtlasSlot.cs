namespace DressUp.Platform.Rendering.Atlas;

/// <summary>
/// Where one texture lies on an <see cref="AtlasPage"/>: its pixels at (<see cref="X"/>,
/// <see cref="Y"/>) from the page's top-left, ringed by <see cref="TextureAtlas.Padding"/> pixels
/// that repeat its edge, so bilinear sampling at its border reads what it would read alone.
/// </summary>
public sealed class AtlasSlot
{
    internal AtlasSlot(AtlasPage page, int x, int y, int width, int height)
    {
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public AtlasPage Page { get; }

    /// <summary>Left of the texture's pixels on the page, in page pixels.</summary>
    public int X { get; }

    /// <summary>Top of the texture's pixels on the page, in page pixels from the top.</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True once given back to the atlas; the page may then hold something else there.</summary>
    public bool IsFree { get; internal set; }

    /// <summary>A part of the texture (texture pixels from its top-left) as the same part of the page.</summary>
    public Rect Map(Rect source) => new(source.X + X, source.Y + Y, source.Width, source.Height);

    /// <summary>
    /// What to write on the page for a texture of this slot's size: its pixels, then its edges one
    /// pixel outward (corners included), each as an area in page pixels and RGBA bytes, rows from
    /// the top. The first area is <paramref name="pixels"/> itself, not a copy.
    /// </summary>
    /// <param name="pixels">The texture's RGBA pixels, <see cref="Width"/> × <see cref="Height"/>, rows from the top.</param>
    public IEnumerable<(int X, int Y, int Width, int Height, ReadOnlyMemory<byte> Pixels)> Writes(ReadOnlyMemory<byte> pixels)
    {
        if (pixels.Length < Width * Height * 4)
        {
            throw new ArgumentException($"Expected {Width * Height * 4} bytes of RGBA pixels, got {pixels.Length}.", nameof(pixels));
        }

        yield return (X, Y, Width, Height, pixels);
        yield return (X - 1, Y - 1, Width + 2, 1, Row(pixels.Span, 0));
        yield return (X - 1, Y + Height, Width + 2, 1, Row(pixels.Span, Height - 1));
        yield return (X - 1, Y, 1, Height, Column(pixels.Span, 0));
        yield return (X + Width, Y, 1, Height, Column(pixels.Span, Width - 1));
    }

    /// <summary>Row <paramref name="y"/> with its end pixels repeated once on each side.</summary>
    private byte[] Row(ReadOnlySpan<byte> pixels, int y)
    {
        var row = new byte[(Width + 2) * 4];
        pixels.Slice(y * Width * 4, Width * 4).CopyTo(row.AsSpan(4));
        row.AsSpan(4, 4).CopyTo(row);
        row.AsSpan(Width * 4, 4).CopyTo(row.AsSpan((Width + 1) * 4));
        return row;
    }

    private byte[] Column(ReadOnlySpan<byte> pixels, int x)
    {
        var column = new byte[Height * 4];
        for (var y = 0; y < Height; y++)
        {
            pixels.Slice(((y * Width) + x) * 4, 4).CopyTo(column.AsSpan(y * 4));
        }

        return column;
    }
}
