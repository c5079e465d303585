using SkiaSharp;
using Svg.Skia;

namespace DressUp.Platform.Content.Assets;

/// <summary>Draws SVG art into pixels. Thread-safe: every call works on its own objects.</summary>
internal static class SvgRasterizer
{
    /// <summary>Largest side of a rasterized image; art asked bigger is refused rather than exhausting memory.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Draws the document at <paramref name="scale"/> raster pixels per SVG pixel, in straight alpha,
    /// cropped to the drawn pixels when <paramref name="crop"/> is set (an empty drawing gives one clear pixel).
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not SVG that draws, or the size is out of bounds; the message reads after the file's name.</exception>
    public static RasterImage Rasterize(byte[] svgBytes, float scale, bool crop)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(svgBytes);
            picture = svg.Load(stream);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            throw new InvalidDataException("is not a readable SVG: " + error.Message, error);
        }
        if (picture is null)
            throw new InvalidDataException("is not a readable SVG");

        var bounds = picture.CullRect;
        var width = (int)Math.Ceiling(bounds.Width * scale);
        var height = (int)Math.Ceiling(bounds.Height * scale);
        if (width <= 0 || height <= 0)
            throw new InvalidDataException("has no size (give the SVG a width and height or a viewBox)");
        if (width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"would be {width} × {height} pixels, more than {MaxSide} a side");

        byte[] pixels;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var bitmap = new SKBitmap(info))
        {
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(scale);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
            }
            pixels = bitmap.GetPixelSpan().ToArray();
        }
        PixelOps.Unpremultiply(pixels);

        if (!crop)
            return RasterImage.Whole(width, height, pixels);
        var drawn = PixelOps.DrawnBounds(pixels, width, height);
        if (drawn.Width == 0)
            return new RasterImage(1, 1, new byte[4], width, height, 0, 0);
        return PixelOps.Crop(pixels, width, height, drawn);
    }
}
