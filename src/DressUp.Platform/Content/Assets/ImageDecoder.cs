using SkiaSharp;

namespace DressUp.Platform.Content.Assets;

/// <summary>Decodes PNG and JPEG files as they are. Thread-safe.</summary>
internal static class ImageDecoder
{
    /// <exception cref="InvalidDataException">The bytes are not an image SkiaSharp can decode.</exception>
    public static RasterImage Decode(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("is not a readable PNG or JPEG image");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var decoded = SKBitmap.Decode(codec, info) ?? throw new InvalidDataException("has pixels that cannot be read");
        var pixels = decoded.GetPixelSpan().ToArray();
        return RasterImage.Whole(decoded.Width, decoded.Height, pixels);
    }
}
