using SkiaSharp;

namespace DressUp.Platform.Content.Assets;

/// <summary>Decodes PNG and JPEG files as they are. Thread-safe.</summary>
internal static class ImageDecoder
{
    /// <exception cref="InvalidDataException">The bytes are not an image SkiaSharp can decode.</exception>
    /// <param name="bytes">The file.</param>
    /// <param name="allocate">Gives the buffer for the pixels (at least the size asked); null makes a new one.</param>
    public static RasterImage Decode(byte[] bytes, Func<int, byte[]>? allocate = null)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("is not a readable PNG or JPEG image");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var decoded = SKBitmap.Decode(codec, info) ?? throw new InvalidDataException("has pixels that cannot be read");
        var span = decoded.GetPixelSpan();
        var pixels = allocate?.Invoke(span.Length) ?? new byte[span.Length];
        span.CopyTo(pixels);
        return RasterImage.Whole(decoded.Width, decoded.Height, pixels);
    }
}
