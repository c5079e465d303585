namespace DressUp.Platform.Time;

/// <summary>Every frame lasts the same real time: for tests and headless runs.</summary>
public sealed class FixedFrameTimer : IFrameTimer
{
    public FixedFrameTimer(double deltaSeconds = 1.0 / 60.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deltaSeconds);
        DeltaSeconds = deltaSeconds;
    }

    public double DeltaSeconds { get; set; }

    public double NextDelta() => DeltaSeconds;
}
