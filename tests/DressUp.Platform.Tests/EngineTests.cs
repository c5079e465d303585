using DressUp.Platform.Time;

namespace DressUp.Platform.Tests;

public class EngineTests
{
    [Fact]
    public void RunFrames_FixedDelta_AdvancesTime()
    {
        var engine = new Engine(new FixedFrameTimer(0.5));
        engine.RunFrames(7);
        Assert.Equal(7, engine.FrameCount);
        Assert.Equal(3.5, engine.Time, 9);
    }
}
