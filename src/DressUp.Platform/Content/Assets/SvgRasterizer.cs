using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace DressUp.Platform.Content.Assets;

/// <summary>Draws SVG art into pixels. Thread-safe: every call works on its own objects.</summary>
internal static class SvgRasterizer
{
    /// <summary>Largest side of a rasterized image; art asked bigger is refused rather than exhausting memory.</summary>
    public const int MaxSide = 8192;

    // Raster pixels per SVG pixel of the probe that finds where a cropped drawing lies, and the
    // probe pixels kept around what it found: antialiasing and hairlines reach at most one.
    private const float ProbeScale = 0.25f;
    private const int ProbeMargin = 2;

    /// <summary>
    /// Draws the document at <paramref name="scale"/> raster pixels per SVG pixel, in straight alpha,
    /// cropped to the drawn pixels when <paramref name="crop"/> is set (an empty drawing gives one clear pixel).
    /// A cropped drawing is drawn only where a coarse probe found paint, so a small drawing in a big
    /// frame costs its own size, not the frame's.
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

        if (!crop)
            return RasterImage.Whole(width, height, Draw(picture, bounds, scale, (0, 0, width, height)));

        (int X, int Y, int Width, int Height) region = scale > ProbeScale ? Probe(picture, bounds, scale, width, height) : (0, 0, width, height);
        if (region.Width == 0)
            return new RasterImage(1, 1, new byte[4], width, height, 0, 0);
        var pixels = Draw(picture, bounds, scale, region);
        var drawn = PixelOps.DrawnBounds(pixels, region.Width, region.Height);
        if (drawn.Width == 0)
            return new RasterImage(1, 1, new byte[4], width, height, 0, 0);
        var image = PixelOps.Crop(pixels, region.Width, region.Height, drawn);
        return new RasterImage(image.Width, image.Height, image.Pixels, width, height, region.X + drawn.X, region.Y + drawn.Y);
    }

    /// <summary>Where paint lies, in raster pixels of the full frame; empty when nothing is drawn.</summary>
    private static (int X, int Y, int Width, int Height) Probe(SKPicture picture, SKRect bounds, float scale, int width, int height)
    {
        var probeWidth = (int)Math.Ceiling(bounds.Width * ProbeScale);
        var probeHeight = (int)Math.Ceiling(bounds.Height * ProbeScale);
        var coarse = Draw(picture, bounds, ProbeScale, (0, 0, probeWidth, probeHeight));
        var found = PixelOps.DrawnBounds(coarse, probeWidth, probeHeight);
        if (found.Width == 0)
            return (0, 0, 0, 0);
        var toRaster = scale / ProbeScale;
        var left = Math.Max(0, (int)Math.Floor((found.X - ProbeMargin) * toRaster));
        var top = Math.Max(0, (int)Math.Floor((found.Y - ProbeMargin) * toRaster));
        var right = Math.Min(width, (int)Math.Ceiling((found.X + found.Width + ProbeMargin) * toRaster));
        var bottom = Math.Min(height, (int)Math.Ceiling((found.Y + found.Height + ProbeMargin) * toRaster));
        return (left, top, right - left, bottom - top);
    }

    /// <summary>Straight-alpha pixels of one rectangle of the frame drawn at <paramref name="scale"/>.</summary>
    private static byte[] Draw(SKPicture picture, SKRect bounds, float scale, (int X, int Y, int Width, int Height) area)
    {
        var pixels = new byte[area.Width * area.Height * 4];
        var info = new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Skia draws straight into the array: no second copy of a big raster.
        var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pinned.AddrOfPinnedObject(), info.RowBytes)
                ?? throw new InvalidDataException($"cannot be drawn at {area.Width} × {area.Height} pixels");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-area.X, -area.Y);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        finally
        {
            pinned.Free();
        }
        PixelOps.Unpremultiply(pixels);
        return pixels;
    }
}
