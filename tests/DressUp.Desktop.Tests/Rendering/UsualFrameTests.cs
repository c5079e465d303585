using DressUp.Desktop.Rendering;

namespace DressUp.Desktop.Tests.Rendering;

public sealed class UsualFrameTests
{
    [Theory]
    // After ordinary 4 ms frames: a start's 7 ms frame is long; 5.9 ms is ordinary.
    [InlineData(4.0, 7.0, true)]
    [InlineData(4.0, 5.9, false)]
    // On a busy machine whose frames take 10 ms, 14 ms is ordinary and 16 ms long.
    [InlineData(10.0, 14.0, false)]
    [InlineData(10.0, 16.0, true)]
    // A paced window's frames do little before the swap: 0.4 ms against 0.2 is not long, 2.5 ms is.
    [InlineData(0.2, 0.4, false)]
    [InlineData(0.2, 2.5, true)]
    public void IsLong_PastOneAndAHalfUsualFramesAndTwoMillisecondsOverIt(double usual, double frame, bool isLong)
    {
        var frames = new UsualFrame();
        for (var i = 0; i < 60; i++)
        {
            Assert.False(frames.IsLong(TimeSpan.FromMilliseconds(usual)));
        }

        Assert.Equal(isLong, frames.IsLong(TimeSpan.FromMilliseconds(frame)));
    }

    [Fact]
    public void IsLong_AMachineThatGetsSlowerForGood_BecomesTheUsualAndItsFramesUploadAgain()
    {
        var frames = new UsualFrame();
        for (var i = 0; i < 60; i++)
        {
            frames.IsLong(TimeSpan.FromMilliseconds(4));
        }

        var longOnes = 0;
        for (var i = 0; i < 60; i++)
        {
            longOnes += frames.IsLong(TimeSpan.FromMilliseconds(20)) ? 1 : 0;
        }

        Assert.InRange(longOnes, 1, 40);
        Assert.False(frames.IsLong(TimeSpan.FromMilliseconds(20)));
        Assert.InRange(frames.Milliseconds, 14, 20);
    }
}
