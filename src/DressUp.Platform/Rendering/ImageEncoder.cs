using SkiaSharp;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Encodes RGBA pixels (straight alpha, rows from the top) as PNG or JPEG, and decodes them back. Thread-safe and
/// slow for big images (a phone screen takes tens of milliseconds), so encode photos off the
/// main thread with the async forms.
/// </summary>
public static class ImageEncoder
{
    /// <summary>The JPEG quality used when none is given.</summary>
    public const int DefaultJpegQuality = 75;

    public static byte[] EncodePng(int width, int height, byte[] rgba) => Encode(width, height, rgba, SKEncodedImageFormat.Png, 100);

    /// <summary>JPEG at <paramref name="quality"/> (1..100); alpha is dropped.</summary>
    public static byte[] EncodeJpeg(int width, int height, byte[] rgba, int quality = DefaultJpegQuality) =>
        Encode(width, height, rgba, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    /// <exception cref="InvalidOperationException">The texture has no CPU pixels.</exception>
    public static byte[] EncodePng(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return EncodePng(texture.Width, texture.Height, PixelsOf(texture));
    }

    /// <exception cref="InvalidOperationException">The texture has no CPU pixels.</exception>
    public static byte[] EncodeJpeg(Texture texture, int quality = DefaultJpegQuality)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return EncodeJpeg(texture.Width, texture.Height, PixelsOf(texture), quality);
    }

    /// <summary>Encodes on a worker thread; the pixels must not change until the task ends.</summary>
    public static Task<byte[]> EncodePngAsync(int width, int height, byte[] rgba) =>
        Task.Run(() => EncodePng(width, height, rgba));

    /// <summary>Encodes on a worker thread; the pixels must not change until the task ends.</summary>
    public static Task<byte[]> EncodeJpegAsync(int width, int height, byte[] rgba, int quality = DefaultJpegQuality) =>
        Task.Run(() => EncodeJpeg(width, height, rgba, quality));

    /// <summary>A texture with CPU pixels from PNG or JPEG bytes (straight alpha, rows from the top).</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable PNG or JPEG image.</exception>
    public static Texture Decode(byte[] bytes, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var image = Content.Assets.ImageDecoder.Decode(bytes);
        return new Texture(image.Width, image.Height, image.Pixels, name);
    }

    private static byte[] PixelsOf(Texture texture) =>
        texture.Pixels ?? throw new InvalidOperationException($"Texture '{texture.Name}' has no CPU pixels to encode.");

    private static byte[] Encode(int width, int height, byte[] rgba, SKEncodedImageFormat format, int quality)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"Expected {width} × {height} RGBA pixels, got {rgba.Length} bytes.", nameof(rgba));
        }

        // JPEG has no alpha: opaque pixels keep their colour, as the picture was seen on screen.
        var alpha = format == SKEncodedImageFormat.Jpeg ? SKAlphaType.Opaque : SKAlphaType.Unpremul;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
        using var image = SKImage.FromPixelCopy(info, rgba, width * 4);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }
}
