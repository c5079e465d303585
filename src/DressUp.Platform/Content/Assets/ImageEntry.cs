using DressUp.Platform.Rendering;
using DressUp.Platform.Rendering.Atlas;

namespace DressUp.Platform.Content.Assets;

/// <summary>
/// One image file at one raster setting: the source of its texture. Its placement in the frame
/// is known from the disk cache's header or the first decode; its pixels are decoded whenever
/// the texture needs them (first draw, or after a release). Thread-safe.
/// </summary>
internal sealed class ImageEntry : ITextureSource
{
    private readonly AssetLibrary library;
    private readonly Lock gate = new();
    private RasterImage? frame;
    private byte[]? spare;
    private float rasterScale = 1f;

    public ImageEntry(AssetLibrary library, AssetFile file, SpriteImport import, string name)
    {
        this.library = library;
        File = file;
        Import = import;
        // Drawn about the size it was rasterized at (the closest framing, capped): bilinear, no mipmaps.
        // Art of the world (the doll and her wardrobe) and of the screen (buttons, icons) is drawn
        // in runs of its own kind: each shares pages with its kind.
        Texture = new Texture(this, name) { KeepPixels = false, AtlasGroup = import.DrawnInWorld ? AtlasGroups.World : AtlasGroups.Screen };
    }

    public AssetLibrary Library => library;

    public AssetFile File { get; }

    /// <summary>Bytes of the source file, to order work small first; 0 when it cannot be read.</summary>
    public long SizeOnDisk
    {
        get
        {
            try
            {
                return new FileInfo(File.FullPath).Length;
            }
            catch (IOException)
            {
                return 0;
            }
        }
    }

    /// <summary>The import the image was first asked with (raster settings are the same for every import of this entry).</summary>
    public SpriteImport Import { get; }

    public Texture Texture { get; }

    public (int Width, int Height) Size
    {
        get
        {
            var known = Frame;
            return (known.Width, known.Height);
        }
    }

    /// <summary>Where the pixels sit in the frame the art was drawn in (no pixels).</summary>
    public RasterImage Frame
    {
        get
        {
            if (frame is null)
            {
                lock (gate)
                {
                    if (frame is null && library.ReadFrame(File, Import, out var scale) is { } header)
                    {
                        (frame, rasterScale) = (header, scale);
                    }

                    if (frame is null)
                    {
                        // Nothing on disk says: decode, and keep the pixels for the load that follows.
                        spare = DecodeLocked();
                    }
                }
            }

            return frame!;
        }
    }

    /// <summary>Raster pixels per art pixel the image was drawn at.</summary>
    public float RasterScale
    {
        get
        {
            _ = Frame;
            return rasterScale;
        }
    }

    /// <summary>True when decoded pixels wait here for the texture, not yet taken.</summary>
    public bool HasSpare => spare is not null;

    public byte[]? LoadPixels()
    {
        lock (gate)
        {
            if (spare is { } waiting)
            {
                spare = null;
                return waiting;
            }

            return DecodeLocked();
        }
    }

    public PixelBuffer? LoadPixels(PixelPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        lock (gate)
        {
            if (spare is { } waiting)
            {
                spare = null;
                return pool.Copy(waiting);
            }

            var result = library.Decode(File, Import, pool);
            if (Fits(result) is { } image)
            {
                return image.Buffer ?? pool.Copy(image.Pixels);
            }

            result.Image?.Buffer?.Free();
            var blank = pool.Rent(frame!.Width * frame.Height * 4);
            blank.GetSpan().Clear();
            return blank;
        }
    }

    public PixelRows? OpenRows()
    {
        lock (gate)
        {
            if (spare is not null || frame is null)
            {
                return null;
            }

            // An entry of another size is a file changed under a running game: the whole-picture read reports it.
            var rows = library.OpenRows(File, Import);
            if (rows is not null && (rows.Width != frame.Width || rows.Height != frame.Height))
            {
                rows.Dispose();
                return null;
            }

            return rows;
        }
    }

    /// <summary>Forgets pixels decoded ahead that no texture took.</summary>
    public void DropSpare()
    {
        lock (gate)
        {
            spare = null;
        }
    }

    private byte[] DecodeLocked()
    {
        var result = library.Decode(File, Import);
        return Fits(result)?.Pixels ?? new byte[frame!.Width * frame.Height * 4];
    }

    // The decoded image when it can be drawn in this entry's frame; else null, reported once, and a frame to show nothing in.
    private RasterImage? Fits(RasterResult result)
    {
        if (result.Image is { } image && (frame is null || (image.Width == frame.Width && image.Height == frame.Height)))
        {
            (frame, rasterScale) = (image.WithoutPixels(), result.RasterScale);
            return image;
        }

        // A file that cannot be drawn (or changed size under a running game) shows nothing and is reported once.
        library.ReportBroken(File, result.Problem ?? "changed size while the game runs");
        frame ??= new RasterImage(1, 1, [], 1, 1, 0, 0);
        return null;
    }
}
