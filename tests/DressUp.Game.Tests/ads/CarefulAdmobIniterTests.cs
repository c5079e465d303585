/*
 * Checks the SDK start-up: its states and times, the finish callback, the refusal of a second
 * call, and the survival of the first component. The state and both times are static and are read
 * here without an instance, so each test begins with a new AdsGame, which puts them back to their
 * starting values. Start-up is triggered either by adding the component or by calling InitAndCall
 * directly, and moves on only while the game runs frames.
 */
using DressUp.Gameplay.Ads;
using static DressUp.Gameplay.Ads.CarefulAdmobIniter;

namespace DressUp.Gameplay.Tests.Ads;

public sealed class CarefulAdmobIniterTests
{
    [Fact]
    public void State_BeforeDuringAndAfterStartup_MovesForwardWithTheTimes()
    {
        using var game = new AdsGame();
        game.Frames(3);
        // Here -1 means "not happened yet" for both times.
        Assert.Equal((InitState.NotStarted, -1f, -1f), (state, initStartTime, initTime));

        game.Add<CarefulAdmobIniter>("Ads");
        game.Frames();
        var requestedAt = game.Engine.Clock.Time;
        Assert.Equal((InitState.Started, requestedAt, -1f), (state, initStartTime, initTime));

        game.Seconds(0.5);
        Assert.Equal((InitState.Started, -1f), (state, initTime));
        Assert.True(game.RunUntil(() => state == InitState.Finish, 2));
        // The duration of start-up, not a clock reading: the request came a few frames after zero,
        // yet exactly 1 is expected. Frames of 1/64 s add up to it without rounding.
        Assert.Equal(1f, initTime);
        Assert.Equal(requestedAt, initStartTime);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void InitAndCall_RunsOnFinishOnTheSdksThread_AfterStateAndTimeAreSet()
    {
        using var game = new AdsGame();
        var main = Environment.CurrentManagedThreadId;
        (int Thread, InitState State, float Time)? seen = null;
        // The callback only records what it sees; the assertions wait for the test's own thread,
        // where a failure is reported properly.
        InitAndCall(() => seen = (Environment.CurrentManagedThreadId, state, initTime));

        Assert.True(game.RunUntil(() => seen is not null, 3));
        Assert.NotEqual(main, seen!.Value.Thread);
        Assert.Equal(InitState.Finish, seen.Value.State);
        Assert.Equal(1f, seen.Value.Time);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SecondInitAndCall_ThrowsInitError_AndChangesNothing(bool afterFinish)
    {
        using var game = new AdsGame();
        InitAndCall(null);
        if (afterFinish) game.RunUntil(() => state == InitState.Finish);
        var before = (state, initStartTime, initTime);
        var refusedRan = false;

        var error = Assert.Throws<InvalidOperationException>(() => InitAndCall(() => refusedRan = true));
        game.Seconds(3);

        Assert.Equal("init error", error.Message);
        // After Finish nothing may change. When refused during start-up, the first call must still
        // complete within the 3 s, with its start time kept and a duration of 1.
        Assert.Equal(afterFinish ? before : (InitState.Finish, before.initStartTime, 1f), (state, initStartTime, initTime));
        Assert.False(refusedRan);
        Assert.Single(game.Infos, l => l.StartsWith("test-ads initialize", StringComparison.Ordinal));
    }

    [Fact]
    public void ALaterCopy_DestroysItsOwnObject_AndTheFirstStaysAcrossLoads()
    {
        using var game = new AdsGame();
        var first = game.Add<CarefulAdmobIniter>("Ads");
        game.Frames();
        var later = game.Engine.SceneManager.CreateScene("Later");
        var copy = game.Add<CarefulAdmobIniter>("Ads", later);
        game.Frames();

        Assert.False(copy.SceneObject.IsAlive);
        Assert.True(first.SceneObject.IsAlive);
        // The first object has been moved to the scene that outlives loads, which is why it is
        // still there to make later copies redundant.
        Assert.Same(game.Engine.SceneManager.KeptScene, first.SceneObject.Scene);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void EachRun_StartsFromTheProgramStartValues()
    {
        // Leaves the static state at Finish on purpose, so that the next game has something to
        // reset.
        using (var earlier = new AdsGame())
        {
            InitAndCall(null);
            earlier.RunUntil(() => state == InitState.Finish);
        }

        using var game = new AdsGame();
        Assert.Equal((InitState.NotStarted, -1f, -1f), (state, initStartTime, initTime));
    }
}
