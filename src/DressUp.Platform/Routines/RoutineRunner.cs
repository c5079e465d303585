/*
 * Drives iterator routines from their first step to their end, using the clock's frame count and
 * readings to decide when each may go on. Start and Step both lead to Advance, which runs the body
 * to its next yield; Wait then records on the routine what must happen first, and IsDue tests that
 * record. A body that ends or throws goes through Complete, which resumes its waiters. Finished
 * routines stay in the running list until a sweep at the end of Step or StepEndOfFrame.
 */
using System.Collections;
using DressUp.Platform.Time;

namespace DressUp.Platform.Routines;

/// <summary>Steps every running routine of one engine: at the routine step and at the end of the frame.</summary>
internal sealed class RoutineRunner(Clock clock, Func<FramePhase> phase)
{
    // Fixed deltas add up with rounding; a wait of 3.5 s at 1/60 s must not slip a frame.
    private const double Tolerance = 1e-7;

    private readonly List<Routine> running = [];
    private readonly List<Routine> snapshot = [];

    public int Count => running.Count;

    /// <summary>
    /// The first step runs inside this call, so the routine may already be done when it returns.
    /// </summary>
    public void Start(Routine routine)
    {
        running.Add(routine);
        Advance(routine);
    }

    /// <summary>
    /// Marks the routine done before disposing its body, so a Stop reached from the body's finally
    /// blocks returns at once. Waiters are not resumed here; IsDue lets them go on once it sees
    /// that this routine is done.
    /// </summary>
    public static void Stop(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }

        routine.MarkDone();
        routine.Owner.ForgetRoutine(routine);
        (routine.Body as IDisposable)?.Dispose();
        if (routine.Nested is { } nested)
        {
            Stop(nested);
        }
    }

    /// <summary>The routine step: resumes every routine whose wait is over.</summary>
    public void Step()
    {
        // A snapshot, as steps start and stop routines; kept, so a frame allocates nothing.
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var routine in snapshot)
        {
            // An earlier routine in this pass may have stopped this one. One that was resumed as a
            // waiter and yielded again is held back by its new YieldFrame.
            if (!routine.IsDone && IsDue(routine))
            {
                Advance(routine);
            }
        }

        snapshot.Clear();
        running.RemoveAll(r => r.IsDone);
    }

    /// <summary>The end-of-frame step: resumes routines that wait for this frame's end.</summary>
    public void StepEndOfFrame()
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var routine in snapshot)
        {
            if (!routine.IsDone && routine.Kind == WaitKind.EndOfFrame && routine.ResumeAt <= clock.FrameCount)
            {
                Advance(routine);
            }
        }

        snapshot.Clear();
        running.RemoveAll(r => r.IsDone);
    }

    /// <summary>
    /// A wait begun in frame 10 is first tested in frame 11, even one of zero seconds. End-of-frame
    /// waits reach the default case and are left to StepEndOfFrame.
    /// </summary>
    private bool IsDue(Routine routine)
    {
        if (clock.FrameCount <= routine.YieldFrame)
        {
            return false;
        }

        return routine.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => clock.TimeAsDouble + Tolerance >= routine.ResumeAt,
            WaitKind.RealSeconds => clock.RealTimeAsDouble + Tolerance >= routine.ResumeAt,
            WaitKind.Routine => routine.WaitingFor is not { IsDone: false },
            WaitKind.Condition => CheckCondition(routine),
            _ => false,
        };
    }

    private bool CheckCondition(Routine routine)
    {
        try
        {
            return routine.Condition?.Invoke() ?? true;
        }
        catch (Exception exception)
        {
            // Fail completes the routine, so the false below keeps Step from advancing it again.
            Fail(routine, exception);
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        bool more;
        object? yielded;
        try
        {
            more = routine.Body.MoveNext();
            yielded = more ? routine.Body.Current : null;
        }
        catch (Exception exception)
        {
            Fail(routine, exception);
            return;
        }

        if (routine.IsDone)
        {
            // The routine stopped itself (or its object went away) during the step.
            return;
        }

        if (!more)
        {
            Complete(routine);
            return;
        }

        Wait(routine, yielded);
    }

    private void Wait(Routine routine, object? yielded)
    {
        routine.YieldFrame = clock.FrameCount;
        routine.WaitingFor = null;
        routine.Condition = null;
        switch (yielded)
        {
            case WaitSeconds wait:
                routine.Kind = WaitKind.GameSeconds;
                routine.ResumeAt = clock.TimeAsDouble + wait.Seconds;
                break;
            case WaitRealSeconds wait:
                routine.Kind = WaitKind.RealSeconds;
                routine.ResumeAt = clock.RealTimeAsDouble + wait.Seconds;
                break;
            case WaitEndOfFrame:
                routine.Kind = WaitKind.EndOfFrame;
                // Yielded during the routine step of frame 10, this gives 10 and resumes in that
                // same frame; yielded in the EndOfFrame phase, it gives 11.
                routine.ResumeAt = phase() is FramePhase.EndOfFrame or FramePhase.Destruction or FramePhase.Idle
                    ? clock.FrameCount + 1
                    : clock.FrameCount;
                break;
            case WaitUntil until:
                routine.Kind = WaitKind.Condition;
                routine.Condition = until.Condition;
                break;
            case Routine other:
                WaitFor(routine, other);
                break;
            case IEnumerator nested:
                // The child takes its first step inside this call and may be done before WaitFor
                // sees it.
                var child = routine.Owner.StartRoutine(nested);
                routine.Nested = child;
                WaitFor(routine, child);
                break;
            default:
                routine.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// A routine that is already done will not call back, so no waiter is added and IsDue ends the
    /// wait from the next frame.
    /// </summary>
    private static void WaitFor(Routine routine, Routine other)
    {
        routine.Kind = WaitKind.Routine;
        routine.WaitingFor = other;
        if (!other.IsDone)
        {
            (other.Waiters ??= []).Add(routine);
        }
    }

    private void Complete(Routine routine)
    {
        routine.MarkDone();
        routine.Owner.ForgetRoutine(routine);
        ResumeWaiters(routine);
    }

    private void Fail(Routine routine, Exception exception)
    {
        routine.Owner.LogHookException(exception, "Routine");
        Complete(routine);
    }

    /// <summary>
    /// Chains unwind in one call: if A waits for B and B for C, the end of C advances B, and if B
    /// then ends, A too.
    /// </summary>
    private void ResumeWaiters(Routine finished)
    {
        if (finished.Waiters is not { } waiters)
        {
            return;
        }

        finished.Waiters = null;
        foreach (var waiter in waiters)
        {
            // Waiters go on at once, as the caller of a nested call would.
            if (!waiter.IsDone && waiter.WaitingFor == finished)
            {
                Advance(waiter);
            }
        }
    }
}
