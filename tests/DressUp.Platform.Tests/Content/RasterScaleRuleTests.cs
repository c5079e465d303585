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

    [Theory]
    [InlineData(540, 960, 0.5f)]     // the desktop's default window: half the reference
    [InlineData(1080, 1920, 1f)]     // the phone is the reference
    [InlineData(1536, 2048, 1.5f)]   // the tablet's width asks 1.42: the UI is never magnified
    [InlineData(1280, 600, 1.25f)]   // a wide, short window goes by its width
    [InlineData(200, 200, 0.25f)]    // never below a quarter
    [InlineData(4320, 7680, 2f)]     // capped
    public void ForScreen_ScreenSize_GivesTheLargerRatioToTheReferenceSteppedAndCapped(int width, int height, float expected)
    {
        Assert.Equal(expected, RasterScaleRule.ForScreen(width, height));
    }
}
