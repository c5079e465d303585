/*
 * Checks that waiting for tracked writes lasts until a slow one ends, and that a failed one
 * doesn't make the wait throw.
 */
namespace DressUp.Platform.Tests.Rendering;

public class GraphicsTests
{
    [Fact]
    public async Task WaitForWrites_OneFailedAndOneStillWriting_WaitsForBothWithoutThrowing()
    {
        using var world = new TestWorld();
        var release = new TaskCompletionSource();
        var slow = release.Task;
        world.Engine.Graphics.TrackWrite(Task.FromException(new IOException("the disk is full")));
        world.Engine.Graphics.TrackWrite(slow);

        // WaitForWrites blocks its caller, hence the pool thread; the delay must win the race
        // while the second write is open.
        var waiting = Task.Run(world.Engine.Graphics.WaitForWrites);
        var early = await Task.WhenAny(waiting, Task.Delay(50));
        Assert.NotSame(waiting, early);
        release.SetResult();

        await waiting.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(waiting.IsCompletedSuccessfully);
    }
}
