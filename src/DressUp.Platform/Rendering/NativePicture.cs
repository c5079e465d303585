using SkiaSharp;

namespace DressUp.Platform.Rendering;

/// <summary>
/// A picture's RGBA pixels (straight alpha, rows from the top) outside the collected heap: a
/// photo's tens of megabytes would otherwise call for full collections, which stop every thread
/// mid-frame. Starts clear; any thread, one at a time; free it with <see cref="Dispose"/>.
/// </summary>
public sealed class NativePicture : IDisposable
{
    private readonly SKBitmap bitmap;

    /// <exception cref="InsufficientMemoryException">The pixels could not be had.</exception>
    public NativePicture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (bitmap.GetPixels() == IntPtr.Zero)
        {
            bitmap.Dispose();
            throw new InsufficientMemoryException($"No memory for a picture of {width} × {height}.");
        }

        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels of row <paramref name="y"/> from <paramref name="x"/> on, to the row's end.</summary>
    public Span<byte> Row(int y, int x = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(x, Width);
        return bitmap.GetPixelSpan().Slice((y * bitmap.RowBytes) + (x * 4), (Width - x) * 4);
    }

    /// <summary>Makes every pixel clear, which also has the system hand over the memory now rather than at first use; returns this picture.</summary>
    public NativePicture Cleared()
    {
        bitmap.GetPixelSpan().Clear();
        return this;
    }

    /// <summary>Encodes the picture as PNG and hands the bytes, valid during the call only, to <paramref name="use"/>.</summary>
    public T EncodePng<T>(EncodedBytes<T> use)
    {
        ArgumentNullException.ThrowIfNull(use);
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"A picture of {Width} × {Height} could not be encoded.");
        return use(data.AsSpan());
    }

    /// <summary>Frees the pixels, their pages a slice at a time first (see <see cref="PageRelease"/>).</summary>
    public void Dispose()
    {
        if (bitmap.Handle != IntPtr.Zero && bitmap.GetPixels() is var pixels && pixels != IntPtr.Zero)
            PageRelease.Slices(pixels, bitmap.ByteCount);
        bitmap.Dispose();
    }
}
