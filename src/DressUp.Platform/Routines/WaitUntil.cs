namespace DressUp.Platform.Routines;

/// <summary>Yield from a routine to go on at the first routine step, from the next frame on, where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
