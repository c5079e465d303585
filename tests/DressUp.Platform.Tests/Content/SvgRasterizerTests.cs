/*
 * Checks the rasterizer on small SVG texts with known geometry: size and placement after cropping,
 * straight alpha, uncropped output and refusal of unusable input. Positions and sizes in the
 * results are in output pixels, so they grow with the scale.
 */
using System.Text;
using DressUp.Platform.Content.Assets;

namespace DressUp.Platform.Tests.Content;

public sealed class SvgRasterizerTests
{
    // A 100 × 50 frame with one half-transparent red square drawn at (60, 10), 20 a side.
    private static readonly byte[] squareInFrame = Encoding.UTF8.GetBytes(
        """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50"><rect x="60" y="10" width="20" height="20" fill="#FF0000" fill-opacity="0.5"/></svg>""");

    [Fact]
    public void Rasterize_Cropped_KeepsPlacementInFrame()
    {
        var image = SvgRasterizer.Rasterize(squareInFrame, scale: 2, crop: true);

        // At scale 2 the 20-unit square becomes 40 pixels, the 100 × 50 frame becomes 200 × 100,
        // and the corner (60, 10) moves to (120, 20).
        Assert.Equal((40, 40), (image.Width, image.Height));
        Assert.Equal((200, 100), (image.FrameWidth, image.FrameHeight));
        Assert.Equal((120, 20), (image.CropX, image.CropY));
    }

    [Fact]
    public void Rasterize_HalfTransparentFill_GivesStraightAlpha()
    {
        var image = SvgRasterizer.Rasterize(squareInFrame, scale: 1, crop: true);

        // Row 10, column 10 of the 20-pixel-wide crop: (10 × 20 + 10) × 4 = 840, the red byte,
        // with alpha three bytes on.
        var centre = (10 * image.Width + 10) * 4;
        // Full red beside half alpha shows the colour is not multiplied by alpha; premultiplied it
        // would be about 128.
        Assert.Equal(255, image.Pixels[centre]);
        // Half of 255 is 127.5, so the range leaves room for rounding.
        Assert.InRange(image.Pixels[centre + 3], 126, 129);
    }

    [Fact]
    public void Rasterize_Uncropped_IsWholeFrame()
    {
        var image = SvgRasterizer.Rasterize(squareInFrame, scale: 1, crop: false);

        Assert.Equal((100, 50, 0, 0), (image.Width, image.Height, image.CropX, image.CropY));
        // Byte 3 is the alpha of the top left pixel, which lies outside the square and must be
        // clear.
        Assert.Equal(0, image.Pixels[3]);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Rasterize_Cropped_MatchesDrawnPartOfWholeFrame(float scale)
    {
        // A hairline far from the square: the coarse probe that finds what to draw must not lose it.
        var svg = Encoding.UTF8.GetBytes(
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50"><rect x="30" y="10" width="20" height="20" fill="#FF0000"/><line x1="97" y1="2" x2="97" y2="6" stroke="#000" stroke-width="0.3"/></svg>""");
        var whole = SvgRasterizer.Rasterize(svg, scale, crop: false);
        // The expected crop is measured on the full picture, so both ways of drawing must agree to
        // the pixel.
        var drawn = PixelOps.DrawnBounds(whole.Pixels, whole.Width, whole.Height);

        var cropped = SvgRasterizer.Rasterize(svg, scale, crop: true);

        Assert.Equal(drawn, (cropped.CropX, cropped.CropY, cropped.Width, cropped.Height));
        Assert.Equal((whole.Width, whole.Height), (cropped.FrameWidth, cropped.FrameHeight));
    }

    [Theory]
    [InlineData("not svg at all")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"9000\"/>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100000\" height=\"10\"/>")]
    public void Rasterize_UnusableSvg_ThrowsInvalidData(string text)
    {
        // Refused are text that is not SVG and frames with a side of 9000 or 100000; all must give
        // the same exception type.
        Assert.Throws<InvalidDataException>(() => SvgRasterizer.Rasterize(Encoding.UTF8.GetBytes(text), 1, crop: true));
    }
}
