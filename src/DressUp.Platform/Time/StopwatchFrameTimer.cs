using System.Diagnostics;

namespace DressUp.Platform.Time;

/// <summary>Measures the real time between frames: for the window.</summary>
public sealed class StopwatchFrameTimer : IFrameTimer
{
    private long last = Stopwatch.GetTimestamp();
    private bool first = true;

    /// <summary>The first call returns 0: nothing has happened before the first frame.</summary>
    public double NextDelta()
    {
        var now = Stopwatch.GetTimestamp();
        var delta = first ? 0 : Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        first = false;
        last = now;
        return delta;
    }
}
