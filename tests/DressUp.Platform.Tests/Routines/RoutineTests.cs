/*
 * Tests how routines start, wait, nest, stop and fail when the engine is stepped by hand. The
 * iterators at the end add a line to the shared steps list whenever they are resumed, so the list
 * shows both order and timing. Each frame lasts 0.1 seconds, which turns waits into exact frame
 * counts. The host component owns the routines, and its object's state decides whether they go on.
 */
using System.Collections;
using DressUp.Platform.Routines;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Routines;

public class RoutineTests : IDisposable
{
    private readonly TestWorld world;
    private readonly List<string> steps = [];
    private readonly RoutineHost host;
    /// <summary>
    /// Off by default, so that draw entries don't turn up in tests that compare only routine steps.
    /// </summary>
    private bool noteDraws;

    public RoutineTests()
    {
        world = new TestWorld(frameSeconds: 0.1, platform: new TestPlatform { OnDrawFrame = () => { if (noteDraws) steps.Add("draw"); } });
        host = world.Create("Host").AddComponent<RoutineHost>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void StartRoutine_FirstStepRunsAtOnce_NullWaitsOneFrame()
    {
        host.StartRoutine(Steps(null, null));
        // No frame has run yet: StartRoutine itself runs the iterator up to its first yield.
        Assert.Equal(["0"], steps);

        world.Engine.Step();
        Assert.Equal(["0", "1"], steps);
        world.Engine.Step();
        Assert.Equal(["0", "1", "2"], steps);
    }

    [Theory]
    [InlineData(1f, 3.5f, 35)]
    [InlineData(0.5f, 3.5f, 70)]
    [InlineData(2f, 3.5f, 18)]
    public void WaitSeconds_ScaledGameTime_ResumesAtFirstFrameReachingIt(float timeScale, float seconds, int frames)
    {
        // A frame adds 0.1 * TimeScale of game time. At scale 2 the wait of 3.5 takes 3.5 / 0.2 =
        // 17.5 frames, so it ends in the 18th.
        world.Engine.Clock.TimeScale = timeScale;
        host.StartRoutine(Steps(new WaitSeconds(seconds)));

        world.Engine.RunFrames(frames - 1);
        Assert.Equal(["0"], steps);
        world.Engine.Step();
        Assert.Equal(["0", "1"], steps);
    }

    [Fact]
    public void WaitRealSeconds_TimeScaleZero_StillResumes()
    {
        world.Engine.Clock.TimeScale = 0f;
        host.StartRoutine(Steps(new WaitRealSeconds(1f)));
        host.StartRoutine(Steps(new WaitSeconds(1f)));

        world.Engine.RunFrames(10);

        // Ten frames make one real second, which ends the first wait. Game time stands still, so
        // the other routine never gets past its "0".
        Assert.Equal(["0", "0", "1"], steps);
        Assert.Equal(0.0, world.Engine.Clock.TimeAsDouble);
    }

    [Fact]
    public void WaitEndOfFrame_ResumesAfterDrawInTheSameFrame()
    {
        noteDraws = true;
        host.StartRoutine(Steps(new WaitEndOfFrame(), new WaitEndOfFrame()));

        world.Engine.Step();
        world.Engine.Step();

        // The second wait begins after the first frame's draw, so it must last until the next
        // frame's draw and not end at once.
        Assert.Equal(["0", "draw", "1", "draw", "2"], steps);
    }

    [Fact]
    public void YieldRoutine_WaitsUntilOtherFinishes_ThenGoesOnAtOnce()
    {
        var inner = host.StartRoutine(Labelled("inner", new WaitSeconds(0.3f)));
        host.StartRoutine(Waiting(inner));

        world.Engine.RunFrames(2);
        Assert.Equal(["inner 0", "outer waits"], steps);
        world.Engine.Step();
        // The inner wait of 0.3 ends in the third frame, and the outer routine resumes in that
        // same frame, not one later.
        Assert.Equal(["inner 0", "outer waits", "inner 1", "outer goes on"], steps);
    }

    [Fact]
    public void YieldIterator_RunsNestedAndWaits()
    {
        host.StartRoutine(Nesting());
        world.Engine.RunFrames(3);
        // A yielded iterator is run as a routine of its own, without a StartRoutine call, and the
        // outer one resumes after its last step.
        Assert.Equal(["outer", "inner 0", "inner 1", "after inner"], steps);
    }

    [Fact]
    public void StopAllRoutines_EndsEveryRoutineOfTheComponent()
    {
        var first = host.StartRoutine(Steps(null, null));
        var second = host.StartRoutine(Steps(new WaitSeconds(0.1f)));

        host.StopAllRoutines();
        world.Engine.RunFrames(3);

        Assert.Equal(["0", "0"], steps);
        Assert.True(first.IsDone && second.IsDone);
    }

    [Fact]
    public void StopRoutine_WaiterOfStoppedRoutineGoesOn()
    {
        var inner = host.StartRoutine(Labelled("inner", new WaitSeconds(10f)));
        host.StartRoutine(Waiting(inner));
        // Stopping counts as finishing for whoever waits on it. Otherwise the outer routine would
        // hang for good, as "inner 1" never comes.
        host.StopRoutine(inner);

        world.Engine.Step();

        Assert.Equal(["inner 0", "outer waits", "outer goes on"], steps);
    }

    [Theory]
    [InlineData(false, new[] { "0" })]
    [InlineData(true, new[] { "0", "1" })]
    public void Routine_ObjectDeactivatedOrDestroyed_Ends(bool destroy, string[] expected)
    {
        var routine = host.StartRoutine(Steps(null, null, null));
        if (destroy)
        {
            // The object lives until the end of this frame, so the routine still takes this frame's step.
            EngineObject.Destroy(host.SceneObject);
        }
        else
        {
            host.SceneObject.SetActive(false);
        }

        world.Engine.RunFrames(3);
        // Activating the object again must not revive its routines: they ended with the
        // deactivation and weren't just paused.
        host.SceneObject.SetActive(true);
        world.Engine.RunFrames(2);

        Assert.Equal(expected, steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Routine_ComponentDisabled_GoesOn()
    {
        // The cast matters: a bare null would be taken as the params array itself, and Steps would
        // fail on its Length.
        host.StartRoutine(Steps((object?)null));
        host.Enabled = false;
        world.Engine.Step();
        Assert.Equal(["0", "1"], steps);
    }

    [Fact]
    public void StartRoutine_InactiveObject_LogsErrorAndReturnsFinished()
    {
        host.SceneObject.SetActive(false);
        var routine = host.StartRoutine(Steps((object?)null));

        Assert.True(routine.IsDone);
        Assert.Empty(steps);
        // The iterator isn't even begun, and the caller still gets a Routine that is done, so it
        // can be yielded or checked without a null test.
        Assert.Equal(["error Routine not started: RoutineHost on object Host is not active."], world.Log.Lines);
    }

    [Fact]
    public void Routine_Throws_LogsAndEnds()
    {
        var routine = host.StartRoutine(Throwing());
        world.Engine.RunFrames(2);

        Assert.True(routine.IsDone);
        Assert.StartsWith("exception Routine of RoutineHost on object Host: InvalidOperationException: broken", Assert.Single(world.Log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// Logs "0" before the first wait and n after the nth, so the last number tells how many waits
    /// have ended.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        steps.Add("0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            steps.Add((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private IEnumerator Labelled(string label, object? wait)
    {
        steps.Add(label + " 0");
        yield return wait;
        steps.Add(label + " 1");
    }

    private IEnumerator Waiting(Routine other)
    {
        steps.Add("outer waits");
        yield return other;
        steps.Add("outer goes on");
    }

    private IEnumerator Nesting()
    {
        steps.Add("outer");
        yield return Labelled("inner", null);
        steps.Add("after inner");
    }

    private IEnumerator Throwing()
    {
        // Yielding first moves the exception out of StartRoutine and into a frame, where the
        // engine has to catch it.
        yield return null;
        throw new InvalidOperationException("broken");
    }
}
