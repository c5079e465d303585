using DressUp.Platform.Time;

namespace DressUp.Platform.Tests;

public class EngineTests
{
    [Fact]
    public void RunFrames_FixedDelta_AdvancesTime()
    {
        using var engine = new Engine(new EngineOptions { FrameTimer = new FixedFrameTimer(0.5) });
        engine.RunFrames(7);
        Assert.Equal(7, engine.Clock.FrameCount);
        Assert.Equal(3.5, engine.Clock.TimeAsDouble, 9);
    }
}
