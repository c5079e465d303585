namespace DressUp.Platform.Routines;

/// <summary>Yield from a routine to go on at the end of this frame, after drawing (next frame's end if yielded there).</summary>
public sealed class WaitEndOfFrame
{
    public static WaitEndOfFrame Instance { get; } = new();
}
