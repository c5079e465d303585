using System.Collections;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Routines;

/// <summary>
/// A running iterator routine of a component. What it may yield:
/// <c>null</c> (go on next frame), <see cref="WaitSeconds"/> (game time), <see cref="WaitRealSeconds"/>
/// (real time), <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>, another <see cref="Routine"/>
/// (go on when it has finished, at once if it finishes by itself) or an <see cref="IEnumerator"/>
/// (run as a nested routine and wait for it). Anything else counts as <c>null</c>.
/// Every wait is checked at the routine step of the frame loop, from the next frame on.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end, threw, or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal IEnumerator Body { get; }

    internal WaitKind Kind { get; set; }

    /// <summary>Frame in which the current wait began; waits are checked from the frame after.</summary>
    internal int YieldFrame { get; set; }

    /// <summary>Clock reading (game or real seconds) at which a timed wait ends; frame number for end-of-frame waits.</summary>
    internal double ResumeAt { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal Func<bool>? Condition { get; set; }

    /// <summary>A routine started by yielding an iterator; stopped with this one.</summary>
    internal Routine? Nested { get; set; }

    internal List<Routine>? Waiters { get; set; }

    internal static Routine Finished(Component owner) => new(owner, Array.Empty<object>().GetEnumerator()) { IsDone = true };

    internal void MarkDone()
    {
        IsDone = true;
        WaitingFor = null;
        Condition = null;
    }
}
