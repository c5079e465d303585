namespace DressUp.Desktop.Rendering;

/// <summary>
/// Works out a picture's strip (<see cref="TextureBands"/>) and whether it is all opaque from its
/// rows as they come, top to bottom, so a picture read band by band needs no copy of its whole.
/// </summary>
internal sealed class TextureBandScan
{
    private readonly int width;
    private readonly int height;
    private readonly bool[][]? drawn;

    public TextureBandScan(int width, int height)
    {
        (this.width, this.height) = (width, height);
        if (TextureBands.Worth(width, height))
        {
            drawn = new bool[TextureBands.BandCount(height)][];
            for (var band = 0; band < drawn.Length; band++)
            {
                drawn[band] = new bool[width];
            }
        }
    }

    /// <summary>True until a row with a pixel that is not fully opaque comes.</summary>
    public bool Opaque { get; private set; } = true;

    /// <summary>Takes whole rows, the first of them row <paramref name="firstRow"/>.</summary>
    public void Add(ReadOnlySpan<byte> rows, int firstRow)
    {
        var rowBytes = width * 4;
        Opaque = Opaque && TextureCache.AllOpaque(rows);
        if (drawn is null)
        {
            return;
        }

        for (var i = 0; i < rows.Length / rowBytes; i++)
        {
            TextureBands.MarkRow(drawn, rows.Slice(i * rowBytes, rowBytes), firstRow + i);
        }
    }

    /// <summary>The strip once every row came; null when the picture is small or it would save too little.</summary>
    public TextureBands? Finish() => drawn is null ? null : TextureBands.From(drawn, width, height);
}
