using DressUp.Desktop.Rendering;

namespace DressUp.Desktop.Tests.Rendering;

public sealed class ReducedLevelsTests
{
    [Theory]
    // Four opaque texels: the plain average.
    [InlineData(new byte[] { 200, 0, 0, 255, 0, 200, 0, 255, 0, 0, 200, 255, 100, 100, 100, 255 }, new byte[] { 75, 75, 75, 255 })]
    // Red beside three clear texels: red at a quarter, not darkened by the clear ones' black.
    [InlineData(new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new byte[] { 255, 0, 0, 64 })]
    // Colour counts by coverage: white at 200 outweighs black at 50.
    [InlineData(new byte[] { 255, 255, 255, 200, 0, 0, 0, 50, 0, 0, 0, 0, 0, 0, 0, 0 }, new byte[] { 204, 204, 204, 63 })]
    [InlineData(new byte[] { 9, 9, 9, 0, 9, 9, 9, 0, 9, 9, 9, 0, 9, 9, 9, 0 }, new byte[] { 0, 0, 0, 0 })]
    public void Halve_TwoByTwo_AveragesCoverageAndColourByCoverage(byte[] rgba, byte[] expected)
    {
        var half = new byte[4];

        ReducedLevels.Halve(rgba, 2, 2, half);

        Assert.Equal(expected, half);
    }

    [Fact]
    public void Halve_OddSize_LastRowAndColumnRepeatTheirEdge()
    {
        // 3 × 3: column x is x * 100 red, row y is y * 100 green, all opaque.
        var rgba = new byte[3 * 3 * 4];
        for (var i = 0; i < 9; i++)
        {
            (rgba[i * 4], rgba[(i * 4) + 1], rgba[(i * 4) + 3]) = ((byte)(i % 3 * 100), (byte)(i / 3 * 100), 255);
        }

        var half = new byte[2 * 2 * 4];
        ReducedLevels.Halve(rgba, 3, 3, half);

        Assert.Equal(new byte[] { 50, 50, 0, 255, 200, 50, 0, 255, 50, 200, 0, 255, 200, 200, 0, 255 }, half);
    }
}
