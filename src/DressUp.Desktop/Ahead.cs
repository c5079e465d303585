using DressUp.Platform.Logging;

namespace DressUp.Desktop;

/// <summary>
/// Start-up work begun on a worker thread before its result is needed (while the window opens).
/// Its log lines are held and come out when the result is taken, so the log reads exactly as if
/// the work had run at that moment, in turn.
/// </summary>
internal sealed class Ahead<T>
{
    private readonly HoldingLogSink held = new();
    private readonly Task<T> task;

    /// <param name="work">The work; it gets the log to write to.</param>
    public Ahead(Func<EngineLog, T> work)
    {
        task = Task.Run(() => work(held.Log));
    }

    /// <summary>Waits for the work, writes its lines into <paramref name="log"/> and gives its result (or rethrows its failure).</summary>
    public T Take(EngineLog log)
    {
        try
        {
            return task.GetAwaiter().GetResult();
        }
        finally
        {
            held.Release(log);
        }
    }
}
