namespace DressUp.Platform.Time;

/// <summary>
/// Game and real time of the frame loop. Advanced once at the start of every frame; read-only
/// for the rest of it. Game time is scaled by <see cref="TimeScale"/>, real time is not.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Game seconds since start-up, at the current frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Game seconds between the previous frame and this one (real delta × time scale, capped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since start-up.</summary>
    public float RealTime => (float)RealTimeAsDouble;

    public double RealTimeAsDouble { get; private set; }

    public float RealDeltaTime { get; private set; }

    /// <summary>Number of the frame being run: 1 during the first frame, 0 before it.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 pauses game time. Negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Longest game delta of one frame, in seconds, so a stall does not jump the game ahead. Unlimited by default.</summary>
    public float MaximumDeltaTime { get; set; } = float.PositiveInfinity;

    internal void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }

        FrameCount++;
        RealDeltaTime = (float)realDelta;
        RealTimeAsDouble += realDelta;
        var gameDelta = Math.Min(realDelta, MaximumDeltaTime) * timeScale;
        DeltaTime = (float)gameDelta;
        TimeAsDouble += gameDelta;
    }
}
