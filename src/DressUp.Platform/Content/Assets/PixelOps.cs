namespace DressUp.Platform.Content.Assets;

/// <summary>Pixel-buffer steps of import: alpha conversion and cropping to what is drawn.</summary>
internal static class PixelOps
{
    /// <summary>Turns premultiplied RGBA into straight RGBA in place; the drawing backend blends straight alpha.</summary>
    public static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is 0 or 255)
                continue;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + a / 2) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + a / 2) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + a / 2) / a);
        }
    }

    /// <summary>
    /// The smallest rectangle holding every pixel with some alpha, or an empty one when nothing is drawn.
    /// </summary>
    public static (int X, int Y, int Width, int Height) DrawnBounds(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            var first = -1;
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] != 0)
                {
                    first = x;
                    break;
                }
            }
            if (first < 0)
                continue;
            var last = first;
            for (var x = width - 1; x > first; x--)
            {
                if (row[x * 4 + 3] != 0)
                {
                    last = x;
                    break;
                }
            }
            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
            minY = Math.Min(minY, y);
            maxY = y;
        }
        return maxX < 0 ? (0, 0, 0, 0) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>Copies the rectangle out of a frame, keeping where it sat in the frame.</summary>
    public static RasterImage Crop(byte[] rgba, int width, int height, (int X, int Y, int Width, int Height) rect)
    {
        if (rect.Width == width && rect.Height == height)
            return RasterImage.Whole(width, height, rgba);
        var pixels = new byte[rect.Width * rect.Height * 4];
        for (var y = 0; y < rect.Height; y++)
        {
            Array.Copy(rgba, ((rect.Y + y) * width + rect.X) * 4, pixels, y * rect.Width * 4, rect.Width * 4);
        }
        return new RasterImage(rect.Width, rect.Height, pixels, width, height, rect.X, rect.Y);
    }
}
