namespace DressUp.Platform.Rendering;

/// <summary>
/// Where a texture's pixels come from when it holds none: an image file, decoded on demand, so
/// a texture can be known (and referred to) before it is decoded and loaded again after a release.
/// Implementations are thread-safe: workers decode ahead of the main thread.
/// </summary>
public interface ITextureSource
{
    /// <summary>Width and height in pixels; may decode the image the first time it is asked.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>A fresh copy of the pixels (RGBA, straight alpha, rows from the top), or null when the image cannot be read.</summary>
    byte[]? LoadPixels();

    /// <summary>
    /// The pixels in a buffer rented from <paramref name="pool"/> (at least width × height × 4 bytes,
    /// which the caller gives back), or null when the image cannot be read. By default a copy of
    /// <see cref="LoadPixels()"/>.
    /// </summary>
    PixelBuffer? LoadPixels(PixelPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        return LoadPixels() is { } pixels ? pool.Copy(pixels) : null;
    }

    /// <summary>
    /// The pixels as a reader of rows, for a large picture that should not be held whole on its way
    /// to the GPU; null (the default) when the source cannot give them so (then use <see cref="LoadPixels(PixelPool)"/>).
    /// The caller disposes the reader.
    /// </summary>
    PixelRows? OpenRows() => null;
}
