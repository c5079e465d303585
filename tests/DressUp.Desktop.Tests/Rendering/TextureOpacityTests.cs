using DressUp.Desktop.Rendering;

namespace DressUp.Desktop.Tests.Rendering;

public sealed class TextureOpacityTests
{
    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(1, 0, false)]
    [InlineData(4, -1, true)]
    [InlineData(5, -1, true)] // an odd count: the last pixel is read on its own
    [InlineData(5, 4, false)]
    [InlineData(6, 3, false)]
    [InlineData(7, 0, false)]
    [InlineData(1000, 999, false)]
    [InlineData(1001, 1000, false)]
    [InlineData(1001, 517, false)]
    public void AllOpaque_OnlyWhenNoPixelHasLessThanFullAlpha(int pixels, int seeThrough, bool opaque)
    {
        var rgba = new byte[pixels * 4];
        Array.Fill(rgba, (byte)255);
        if (seeThrough >= 0)
        {
            rgba[(seeThrough * 4) + 3] = 254;
            // Colour bytes of 255 beside it must not pass for alpha.
            rgba[seeThrough * 4] = 255;
        }

        Assert.Equal(opaque, TextureCache.AllOpaque(rgba));
    }
}
