
namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// The network's timeline: actions due at a real time, run in due order on a worker thread when the
/// frame reaches them. The frame waits for the worker, so what the events post reaches the next
/// frame's main-thread queue on every machine alike.
/// </summary>
internal sealed class TestAdsScheduler(Engine engine)
{
    // Long enough for any handler that only posts; a stuck one is reported, never waited for forever.
    private static readonly TimeSpan DeliveryTimeout = TimeSpan.FromSeconds(10);

    private readonly Lock gate = new();
    private readonly List<(double Due, long Order, Action Raise)> pending = [];
    private readonly List<Action> due = [];
    private long order;

    public int Count
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    public void Schedule(double delaySec, Action raise)
    {
        lock (gate)
        {
            pending.Add((engine.Clock.RealTimeAsDouble + Math.Max(0, delaySec), order++, raise));
        }
    }

    public void RunDue()
    {
        var now = engine.Clock.RealTimeAsDouble;
        lock (gate)
        {
            pending.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            var count = 0;
            while (count < pending.Count && pending[count].Due <= now + 1e-9)
            {
                due.Add(pending[count].Raise);
                count++;
            }

            pending.RemoveRange(0, count);
        }

        if (due.Count == 0) return;
        var batch = due.ToArray();
        due.Clear();
        DeliverOnPool(batch);
    }

    // Apart from RunDue, whose every frame would otherwise allocate the closure below.
    private void DeliverOnPool(Action[] batch)
    {
        // A pool work item, not a task: waiting on a task may run it inline on this very thread.
        var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            Deliver(batch);
            done.Set();
        }, null);
        if (!done.Wait(DeliveryTimeout))
        {
            engine.Log.Error("test-ads: an ad event handler has not returned after 10 s; the frame goes on without it");
        }
    }

    private void Deliver(Action[] batch)
    {
        foreach (var raise in batch)
        {
            try
            {
                raise();
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, "test-ads event handler");
            }
        }
    }
}
