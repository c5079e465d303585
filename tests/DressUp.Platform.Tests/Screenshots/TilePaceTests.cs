using DressUp.Platform.Screenshots;

namespace DressUp.Platform.Tests.Screenshots;

public sealed class TilePaceTests
{
    [Theory]
    [InlineData(1.0f, 1, 2, true)]     // a paced window: tile frames as long as the others, tiles grow
    [InlineData(1.0f, 5, 1, true)]     // up to half the window each
    [InlineData(1.25f, 3, 4, false)]   // a little dearer: kept
    [InlineData(1.6f, 1, 8, false)]    // much dearer: smaller
    [InlineData(1.6f, 5, 8, false)]    // down to a sixteenth of the window
    public void Learn_SizesTheNextPicturesTilesFromItsFrames(float ratio, int pictures, int rows, bool room)
    {
        var pace = new TilePace();
        foreach (var rest in new[] { 0.004f, 0.0041f, 0.0039f, 0.05f })
            pace.Rest(rest);

        for (var i = 0; i < pictures; i++)
            pace.Learn([0.004f * ratio, 0.004f * ratio, 0.004f * ratio * 4f], pace.Resting());

        Assert.Equal((rows, room), (pace.RowsPerWindow, pace.HasRoom));
    }

    [Fact]
    public void Learn_NothingToCompare_KeepsTheTiles()
    {
        var pace = new TilePace();

        pace.Learn([0.1f], pace.Resting());
        pace.Rest(0.004f);
        pace.Learn([], pace.Resting());

        Assert.Equal((4, false), (pace.RowsPerWindow, pace.HasRoom));
    }
}
