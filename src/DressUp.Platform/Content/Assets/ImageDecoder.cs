using DressUp.Platform.Rendering;
using SkiaSharp;

namespace DressUp.Platform.Content.Assets;

/// <summary>Decodes PNG and JPEG files as they are. Thread-safe.</summary>
internal static class ImageDecoder
{
    /// <exception cref="InvalidDataException">The bytes are not an image SkiaSharp can decode.</exception>
    /// <param name="bytes">The file.</param>
    /// <param name="pool">Where the buffer for the pixels is rented (<see cref="RasterImage.Buffer"/>); null makes a new array.</param>
    public static RasterImage Decode(byte[] bytes, PixelPool? pool = null)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("is not a readable PNG or JPEG image");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var decoded = SKBitmap.Decode(codec, info) ?? throw new InvalidDataException("has pixels that cannot be read");
        var span = decoded.GetPixelSpan();
        if (pool is not null)
        {
            return new RasterImage(decoded.Width, decoded.Height, [], decoded.Width, decoded.Height, 0, 0) { Buffer = pool.Copy(span) };
        }

        return RasterImage.Whole(decoded.Width, decoded.Height, span.ToArray());
    }
}
