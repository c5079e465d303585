using DressUp.Platform.Content.Assets;

namespace DressUp.Platform.Tests.Content;

public sealed class RasterScaleRuleTests
{
    [Theory]
    [InlineData(960, 3.2f, 1.5f)]    // the desktop window's face close-up: 150 screen pixels a unit
    [InlineData(1920, 3.2f, 2f)]     // the phone would need 3: capped
    [InlineData(2048, 3.2f, 2f)]     // the tablet too
    [InlineData(960, 5f, 1f)]        // 96 pixels a unit rounds up to the art's own 100
    [InlineData(1000, 4f, 1.25f)]    // exactly on a step stays there
    [InlineData(960, 12f, 0.5f)]     // a wide view needs less than the art has
    [InlineData(100, 50f, 0.25f)]    // never below a quarter
    public void ForCamera_ScreenAndClosestView_GivesSteppedCappedScale(int screenHeight, float orthographicSize, float expected)
    {
        Assert.Equal(expected, RasterScaleRule.ForCamera(screenHeight, orthographicSize));
    }

    [Fact]
    public void ForCamera_HigherMaximum_GivesTheFullNeed()
    {
        Assert.Equal(3f, RasterScaleRule.ForCamera(1920, 3.2f, maximum: 4f));
    }
}
