using DressUp.Platform.Screenshots;

namespace DressUp.Platform.Tests.Screenshots;

public sealed class TilePaceTests
{
    [Theory]
    [InlineData("1.0", 2, true)]                  // a paced window: tile frames as long as the others, tiles grow
    [InlineData("1.0 1.0 1.0 1.0", 1, true)]      // up to half the window each
    [InlineData("1.25 1.25", 4, false)]           // dearer, not much: kept
    [InlineData("1.6", 4, false)]                 // much dearer: no shorter than an eighth of the window
    [InlineData("1.0 1.0 1.6", 2, false)]         // grown, then much dearer: shorter again
    [InlineData("1.0 1.0 1.6 1.6 1.6", 4, false)]
    public void Learn_SizesTheNextPicturesTilesFromTheLastOnesFrames(string ratios, int rows, bool room)
    {
        var pace = new TilePace();
        foreach (var rest in new[] { 0.004f, 0.0041f, 0.0039f, 0.05f })
            pace.Rest(rest);

        foreach (var ratio in ratios.Split(' ').Select(r => float.Parse(r, System.Globalization.CultureInfo.InvariantCulture)))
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
