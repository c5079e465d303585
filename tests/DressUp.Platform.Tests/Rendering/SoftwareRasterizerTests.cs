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

        Assert.Equal(Color.FromBytes(128, 0, 128), pixel(10, 10));
        Assert.Equal(Color.Blue, pixel(90, 10));
    }

    [Fact]
    public void EncodePng_Texture_DecodesToTheSamePixels()
    {
        var bytes = ImageEncoder.EncodePng(RedGreen);
        using var decoded = SKBitmap.Decode(bytes);

        Assert.Equal(new SKColor(255, 0, 0), decoded.GetPixel(0, 0));
        Assert.Equal(new SKColor(0, 255, 0), decoded.GetPixel(1, 0));
        Assert.Equal([0xFF, 0xD8], ImageEncoder.EncodeJpeg(RedGreen).Take(2));
        Assert.Throws<InvalidOperationException>(() => ImageEncoder.EncodePng(new Texture(1, 1)));
    }

    /// <summary>Pixel colour at a point counted from the bottom left, like the draw list.</summary>
    private static Func<int, int, Color> Draw(DrawList list)
    {
        var pixels = new byte[Size * Size * 4];
        new SoftwareRasterizer().Execute(list, pixels, Size, Size);
        var picture = new Texture(Size, Size, pixels);
        return (x, y) => picture.GetPixel(x, Size - 1 - y);
    }

    private static string Name(Color c) => c switch
    {
        { A: 0 } => "clear",
        { R: 1, G: 0 } => "red",
        { R: 0, G: 1 } => "green",
        _ => c.ToString(),
    };
}
