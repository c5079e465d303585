/*
 * Checks the time UploadPacing.Budget leaves for uploads after a frame's other work: the rest of a
 * fixed share, capped, and zero once it is used up.
 */
using DressUp.Desktop.Rendering;

namespace DressUp.Desktop.Tests.Rendering;

public sealed class UploadPacingTests
{
    /// <summary>
    /// The share is 8 ms and the cap 2 ms: 6.5 ms spent leaves 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 2.0)]
    [InlineData(5.5, 2.0)]
    [InlineData(6.5, 1.5)]
    [InlineData(8.0, 0.0)]
    [InlineData(30.0, 0.0)]
    public void Budget_FillsTheFramesShareUpToTwoMilliseconds_NothingLeftInALongFrame(double spent, double budget)
    {
        Assert.Equal(budget, UploadPacing.Budget(TimeSpan.FromMilliseconds(spent)).TotalMilliseconds, 6);
    }

    /// <summary>
    /// Here the share is 12 ms and the cap 6 ms: 8 ms spent leaves 4.
    /// </summary>
    [Theory]
    [InlineData(0.0, 6.0)]
    [InlineData(5.5, 6.0)]
    [InlineData(8.0, 4.0)]
    [InlineData(12.0, 0.0)]
    [InlineData(30.0, 0.0)]
    public void Budget_WhileArtIsAwaitedInAPacedWindow_UpToSixMilliseconds(double spent, double budget)
    {
        Assert.Equal(budget, UploadPacing.Budget(TimeSpan.FromMilliseconds(spent), awaited: true).TotalMilliseconds, 6);
    }
}
