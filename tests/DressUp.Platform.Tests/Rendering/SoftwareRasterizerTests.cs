/*
 * Draws small lists on the CPU into a 100 by 100 RGBA buffer and checks single pixels or the
 * spread of the ink. Draw lists count y from the bottom while the buffer's first row is the top,
 * so Draw and Inked flip y before a test sees a point. Text goes through SkiaText, whose callback
 * supplies a font file path or null. The image encoders are checked here too.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using SkiaSharp;

namespace DressUp.Platform.Tests.Rendering;

public class SoftwareRasterizerTests
{
    private const int Size = 100;

    // Two texels: red on the left, green on the right.
    private static readonly Texture RedGreen = new(2, 1, [255, 0, 0, 255, 0, 255, 0, 255], "rg");

    [Theory]
    [InlineData(0f, 55, 55, "red")]
    [InlineData(0f, 65, 55, "green")]
    [InlineData(0f, 45, 55, "clear")]
    [InlineData(90f, 45, 55, "red")]
    [InlineData(90f, 45, 65, "green")]
    [InlineData(90f, 55, 55, "clear")]
    public void Execute_QuadPivotAtItsCorner_TurnsAboutIt(float rotation, int x, int y, string expected)
    {
        var list = new DrawList();
        // Unturned, the quad covers x 50 to 70 and y 50 to 60, red up to x 60. Turned 90 degrees
        // counter-clockwise about (50, 50) it covers x 40 to 50 and y 50 to 70, red up to y 60, so
        // (45, 65) is green.
        list.AddQuad(RedGreen, new Rect(0, 0, 2, 1), new Vector2(50, 50), new Vector2(20, 10), Vector2.Zero, rotation, Color.White);

        var pixel = Draw(list)(x, y);

        Assert.Equal(expected, Name(pixel));
    }

    [Fact]
    public void Execute_ClipAndHalfAlphaTint_ClippedAndBlendedOver()
    {
        var list = new DrawList();
        list.AddClear(new Rect(0, 0, Size, Size), Color.Blue);
        list.PushClip(new Rect(0, 0, 50, Size));
        list.AddRect(new Rect(0, 0, Size, Size), new Color(1, 0, 0, 0.5f));
        list.PopClip();

        var pixel = Draw(list);

        // Half red over blue gives 255 * 0.5 = 127.5 in both channels, rounded to 128. The point
        // at x 90 lies outside the clip and keeps the clear colour.
        Assert.Equal(Color.FromBytes(128, 0, 128), pixel(10, 10));
        Assert.Equal(Color.Blue, pixel(90, 10));
    }

    [Theory]
    [InlineData(0f, 1, -1)]    // reads rightwards, hangs below its top left
    [InlineData(90f, 1, 1)]    // turned counter-clockwise: reads upwards, hangs to the right
    public void Execute_TextWithAFontFile_InkHangsFromTheTopLeftAsTurned(float rotation, int side, int above)
    {
        using var text = new SkiaText(_ => ShippedFontFile());
        var list = new DrawList();
        list.AddText(null, "Hi", new Vector2(50, 50), 30, Color.Red, rotation: rotation);
        var pixels = new byte[Size * Size * 4];

        new SoftwareRasterizer(text).Execute(list, pixels, Size, Size);

        var ink = Inked(pixels);
        // A minimum of ink keeps the averages below from resting on a few stray pixels, or failing
        // on an empty list.
        Assert.True(ink.Count > 40, $"only {ink.Count} pixels inked");
        var centre = new Vector2((float)ink.Average(p => p.X), (float)ink.Average(p => p.Y));
        Assert.Equal(side, Math.Sign(centre.X - 50));
        Assert.Equal(above, Math.Sign(centre.Y - 50));
        // The text's length runs along x unturned and along y at 90 degrees. Ink from pixel 50 to
        // pixel m spans m - 50 + 1 pixels, and 3 pixels of slack allow for the space around the
        // glyphs.
        Assert.Equal(text.Measure(null, "Hi", 30).X, rotation == 0 ? ink.Max(p => p.X) - 50 + 1 : ink.Max(p => p.Y) - 50 + 1, 3f);
    }

    [Fact]
    public void Execute_TextWithoutAFontFile_DrawsNothingAndMeasuresByTheFallback()
    {
        using var text = new SkiaText(_ => null);
        var list = new DrawList();
        list.AddText(null, "Hi", new Vector2(50, 50), 30, Color.Red);
        var pixels = new byte[Size * Size * 4];

        new SoftwareRasterizer(text).Execute(list, pixels, Size, Size);

        Assert.Empty(Inked(pixels));
        // Layout still gets a usable size when no font can be loaded, so measuring must not return
        // zero or throw just because drawing is skipped.
        Assert.Equal(FallbackTextMeasurer.Instance.Measure(null, "Hi", 30), text.Measure(null, "Hi", 30));
    }

    [Fact]
    public void EncodePng_Texture_DecodesToTheSamePixels()
    {
        var bytes = ImageEncoder.EncodePng(RedGreen);
        using var decoded = SKBitmap.Decode(bytes);

        Assert.Equal(new SKColor(255, 0, 0), decoded.GetPixel(0, 0));
        Assert.Equal(new SKColor(0, 255, 0), decoded.GetPixel(1, 0));
        // FF D8 is the marker that opens a JPEG stream. Its pixels aren't compared, since JPEG is
        // lossy.
        Assert.Equal([0xFF, 0xD8], ImageEncoder.EncodeJpeg(RedGreen).Take(2));
        // A texture built without pixel data has nothing to encode and must be refused.
        Assert.Throws<InvalidOperationException>(() => ImageEncoder.EncodePng(new Texture(1, 1)));
    }

    /// <summary>Pixel colour at a point counted from the bottom left, like the draw list.</summary>
    private static Func<int, int, Color> Draw(DrawList list)
    {
        var pixels = new byte[Size * Size * 4];
        new SoftwareRasterizer().Execute(list, pixels, Size, Size);
        var picture = new Texture(Size, Size, pixels);
        // Bottom row y = 0 is row 99 of the buffer.
        return (x, y) => picture.GetPixel(x, Size - 1 - y);
    }

    /// <summary>Points (from the bottom left) with any red on them.</summary>
    private static List<Vector2> Inked(byte[] pixels)
    {
        var ink = new List<Vector2>();
        for (var i = 0; i < Size * Size; i++)
        {
            // Alpha decides, so even a faint antialiased edge counts. The buffer starts out all
            // zero, so whatever has alpha was drawn.
            if (pixels[(i * 4) + 3] > 0)
            {
                ink.Add(new Vector2(i % Size, Size - 1 - (i / Size)));
            }
        }

        return ink;
    }

    private static string ShippedFontFile()
    {
        // Climbs from the test binaries towards the root until a folder with the content beside it
        // turns up, so the build's output depth doesn't matter.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var file = Path.Combine(folder.FullName, "content", Font.ShippedContentPath);
            if (File.Exists(file))
            {
                return file;
            }
        }

        throw new FileNotFoundException("content/" + Font.ShippedContentPath + " not found above the test folder");
    }

    /// <summary>
    /// The matches are exact: a blended pixel falls through to its own text, which then shows in
    /// the failure message.
    /// </summary>
    private static string Name(Color c) => c switch
    {
        { A: 0 } => "clear",
        { R: 1, G: 0 } => "red",
        { R: 0, G: 1 } => "green",
        _ => c.ToString(),
    };
}
