namespace DressUp.Platform.Routines;

/// <summary>Yield from a routine to go on once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
