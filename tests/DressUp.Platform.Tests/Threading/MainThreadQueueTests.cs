/*
 * Checks that actions posted to the engine's main-thread queue wait for Step and run on the thread
 * that calls it. The tests look at the list around each step to see in which frame an action ran.
 */
namespace DressUp.Platform.Tests.Threading;

public class MainThreadQueueTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Post_FromOtherThread_RunsOnStepThreadInOrder()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Value, int Thread)>();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Copied because the lambdas of a for loop share i and would see 100 by the time
                // they run.
                var value = i;
                world.Engine.MainThreadQueue.Post(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        // All posting ends before the step, so the plain list needs no lock.
        worker.Join();
        Assert.Empty(ran);

        world.Engine.Step();

        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    [Fact]
    public void Drain_ActionPostsAnother_RunsNextFrame_ThrowingActionLogged()
    {
        var ran = new List<string>();
        var queue = world.Engine.MainThreadQueue;
        queue.Post(() => throw new InvalidOperationException("bad"));
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("second"));
        });

        // "second" is posted while the queue drains and must wait a frame; otherwise an action
        // that posts itself again could keep a frame from ending.
        world.Engine.Step();
        Assert.Equal(["first"], ran);
        world.Engine.Step();
        Assert.Equal(["first", "second"], ran);
        Assert.StartsWith("exception Main-thread action: InvalidOperationException: bad", Assert.Single(world.Log.Lines), StringComparison.Ordinal);
    }
}
