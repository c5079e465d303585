namespace DressUp.Platform.Routines;

/// <summary>Yield from a routine to go on once this many seconds of game time (scaled) have passed.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
