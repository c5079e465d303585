namespace DressUp.Platform.Rendering;

/// <summary>
/// A picture's pixels read a band of rows at a time (RGBA, straight alpha, rows from the top), so
/// a large picture can go to the GPU without a buffer of its whole size. One reader, one thread;
/// disposing closes what it reads from.
/// </summary>
public sealed class PixelRows : IDisposable
{
    private readonly Stream stream;

    /// <param name="stream">The rows' bytes, from the first row on; owned (disposed with the reader).</param>
    /// <param name="width">Pixels a row.</param>
    /// <param name="height">Rows in all.</param>
    public PixelRows(Stream stream, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.stream = stream;
        (Width, Height) = (width, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows read so far; the next read starts at this row.</summary>
    public int RowsRead { get; private set; }

    /// <summary>
    /// Reads the next rows into <paramref name="into"/>: as many whole rows as it holds, at most
    /// those left. Returns how many (0 once all are read).
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes end early or cannot be read (a torn file): the picture must be read another way.</exception>
    public int Read(Span<byte> into)
    {
        var rowBytes = Width * 4;
        var rows = Math.Min(into.Length / rowBytes, Height - RowsRead);
        if (rows <= 0)
        {
            return 0;
        }

        try
        {
            stream.ReadExactly(into[..(rows * rowBytes)]);
        }
        catch (Exception error) when (error is EndOfStreamException or IOException)
        {
            throw new InvalidDataException("the picture's rows end early: " + error.Message, error);
        }

        RowsRead += rows;
        return rows;
    }

    public void Dispose() => stream.Dispose();
}
