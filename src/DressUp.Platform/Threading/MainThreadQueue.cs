using System.Collections.Concurrent;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Threading;

/// <summary>
/// Hands work from any thread to the frame loop: <see cref="Post"/> is thread-safe, and the
/// engine runs the posted actions on the main thread once per frame, right after input.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> actions = new();
    private readonly EngineLog log;

    internal MainThreadQueue(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>Actions posted and not run yet.</summary>
    public int Count => actions.Count;

    /// <summary>Queues an action for the next drain. Callable from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        actions.Enqueue(action);
    }

    /// <summary>
    /// Runs the actions that were queued when the drain began; actions they post wait for the next
    /// frame, so a self-posting action cannot hold the frame. A throwing action is logged.
    /// </summary>
    internal void Drain()
    {
        var count = actions.Count;
        for (var i = 0; i < count && actions.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                log.Exception(exception, "Main-thread action");
            }
        }
    }
}
