using DressUp.Platform.Rendering;

namespace DressUp.Platform.Content.Assets;

/// <summary>
/// Decoded pixels of one image: straight (not premultiplied) RGBA bytes, top row first.
/// When the importer cropped the art to what is drawn, <see cref="CropX"/>/<see cref="CropY"/>
/// place these pixels inside the full frame the art was drawn in.
/// </summary>
public sealed class RasterImage(int width, int height, byte[] pixels, int frameWidth, int frameHeight, int cropX, int cropY)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Width × Height × 4 bytes, R, G, B, A, straight alpha, top row first; empty when they are in <see cref="Buffer"/>.</summary>
    public byte[] Pixels { get; } = pixels;

    /// <summary>
    /// The pixels, as in <see cref="Pixels"/>, when decoded into a buffer rented from a pool (its
    /// bytes past the image mean nothing); whoever takes the image gives it back.
    /// </summary>
    public PixelBuffer? Buffer { get; init; }

    /// <summary>Size in pixels of the full frame (the whole SVG document) before cropping.</summary>
    public int FrameWidth { get; } = frameWidth;
    public int FrameHeight { get; } = frameHeight;

    /// <summary>Left edge of these pixels in the frame, in pixels from the frame's left.</summary>
    public int CropX { get; } = cropX;

    /// <summary>Top edge of these pixels in the frame, in pixels from the frame's top.</summary>
    public int CropY { get; } = cropY;

    /// <summary>
    /// What the art draws, as closed polygons in raster pixels of the full frame (from the frame's
    /// top-left, like <see cref="CropX"/>), traced at import; empty when not traced.
    /// </summary>
    public System.Numerics.Vector2[][] Outline { get; init; } = [];

    /// <summary>The same placement with no pixels: what a sprite needs once its texture holds them.</summary>
    public RasterImage WithoutPixels() => new(Width, Height, [], FrameWidth, FrameHeight, CropX, CropY) { Outline = Outline };

    /// <summary>The same image with its pixels copied into a buffer rented from <paramref name="pool"/>.</summary>
    public RasterImage CopyInto(PixelPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        return new(Width, Height, [], FrameWidth, FrameHeight, CropX, CropY) { Outline = Outline, Buffer = pool.Copy(Pixels.AsSpan(0, Width * Height * 4)) };
    }

    /// <summary>An image that is its own frame.</summary>
    public static RasterImage Whole(int width, int height, byte[] pixels) => new(width, height, pixels, width, height, 0, 0);
}
