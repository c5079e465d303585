/*
 * Checks that a HoldingLogSink keeps entries until Release names a log to receive them, then hands
 * over the held ones first and passes later ones on. One test does this on a single thread; the
 * other releases while four tasks are writing.
 */
using DressUp.Platform.Logging;

namespace DressUp.Platform.Tests.Logging;

public sealed class HoldingLogSinkTests
{
    [Fact]
    public void Release_HeldEntries_ComeOutInOrderAndLaterOnesPassStraightOn()
    {
        var holding = new HoldingLogSink();
        var target = new MemoryLogSink();
        holding.Log.Error("first");
        holding.Log.Info("second");

        Assert.Empty(target.Lines);
        holding.Release(new EngineLog(target));
        holding.Log.Warning("third");

        Assert.Equal(["error first", "info second", "warning third"], target.Lines);
    }

    [Fact]
    public async Task Release_WhileOtherThreadsWrite_LosesNothingAndKeepsEachThreadsOrder()
    {
        var holding = new HoldingLogSink();
        var target = new MemoryLogSink();
        using var started = new CountdownEvent(4);
        var writers = Enumerable.Range(0, 4).Select(w => Task.Run(() =>
        {
            started.Signal();
            for (var i = 0; i < 2000; i++)
                holding.Log.Info($"{w} {i}");
        })).ToArray();

        // Waiting until all four tasks run makes it likely that Release falls in the middle of
        // their writing.
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
        holding.Release(new EngineLog(target));
        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(30));

        var lines = target.Lines;
        Assert.Equal(8000, lines.Count);
        // Lines of different writers may mix freely, so each writer's 2000 are picked out by
        // prefix and checked for order and gaps.
        for (var w = 0; w < 4; w++)
        {
            var prefix = $"info {w} ";
            var own = lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            Assert.Equal(Enumerable.Range(0, 2000).Select(i => prefix + i), own);
        }
    }
}
