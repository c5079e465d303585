using DressUp.Platform.Time;

namespace DressUp.Platform;

/// <summary>Runs the frame loop. Placeholder until the scene layer lands.</summary>
public sealed class Engine
{
    private readonly IFrameTimer timer;

    public Engine(IFrameTimer? timer = null)
    {
        this.timer = timer ?? new FixedFrameTimer();
    }

    public long FrameCount { get; private set; }

    public double Time { get; private set; }

    public void Step()
    {
        Time += timer.NextDelta();
        FrameCount++;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }
}
