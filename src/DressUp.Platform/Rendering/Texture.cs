using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>
/// An image asset. CPU pixels, when kept, are 8-bit RGBA with straight alpha, rows from the top.
/// The backend uploads it and keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
public class Texture : EngineObject
{
    /// <exception cref="ArgumentException">The pixels are not <c>width × height × 4</c> bytes.</exception>
    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA pixels, got {pixels.Length}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top; null when only the backend holds the image.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Raised by <see cref="MarkPixelsChanged"/> so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (a GPU texture); the engine layer never looks inside.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Smooth (bilinear) or crisp (nearest) sampling when drawn scaled.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// True for a smooth texture that is often drawn much smaller than its size (world art seen by
    /// a camera that frames wider than the closest one): the backend keeps halved copies and
    /// blends between them, so thin lines do not break up. Costs a third more GPU memory; leave
    /// false for art drawn about 1:1 or nine-sliced, which stays sharper and cannot bleed. Read at upload.
    /// </summary>
    public bool Minified { get; set; }

    /// <summary>
    /// False lets a drawing backend drop the CPU pixels once it has its own copy (art from files,
    /// which never changes): afterwards <see cref="Pixels"/> is null and <see cref="GetPixel"/> reads clear.
    /// </summary>
    public bool KeepPixels { get; set; } = true;

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkPixelsChanged() => Version++;

    /// <summary>Drops the CPU copy once the backend has its own.</summary>
    public void ReleasePixels() => Pixels = null;

    /// <summary>The pixel at (x, y) from the top-left; transparent outside the image or without CPU pixels.</summary>
    public Color GetPixel(int x, int y)
    {
        if (Pixels is null || x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return Color.Clear;
        }

        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
