namespace DressUp.Platform.Storage;

/// <summary>
/// Writes files with <see cref="AtomicFile"/> on one worker thread, so the main thread never waits
/// for the disk (a flushed write takes milliseconds, a third of a frame on slow storage). Only the
/// latest content asked for a path is written: a file changed on every press is written at most
/// once per disk write. The writes still pending when the process exits are finished first.
/// Every member is thread-safe.
/// </summary>
public sealed class DeferredFileWriter
{
    private readonly object gate = new();
    private readonly Dictionary<string, Func<byte[]?>> pending = new(StringComparer.Ordinal);
    private readonly List<string> order = [];
    private readonly Action<string, string> onFailure;
    private bool working;

    /// <param name="onFailure">Called on the worker thread with the path and the reason when a write fails.</param>
    public DeferredFileWriter(Action<string, string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onFailure);
        this.onFailure = onFailure;
        var weak = new WeakReference<DeferredFileWriter>(this);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (weak.TryGetTarget(out var writer))
            {
                writer.Flush(TimeSpan.FromSeconds(5));
            }
        };
    }

    /// <summary>True while a write is queued or running.</summary>
    public bool IsBusy
    {
        get
        {
            lock (gate)
            {
                return working;
            }
        }
    }

    /// <summary>Queues <paramref name="content"/> for <paramref name="path"/>, replacing what was queued for it.</summary>
    public void Write(string path, byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Write(path, () => content);
    }

    /// <summary>
    /// Queues a write whose bytes <paramref name="produce"/> makes on the worker thread (an image
    /// to encode, for instance), or null to delete the file; it replaces what was queued for the path. An exception from it is a failure.
    /// </summary>
    public void Write(string path, Func<byte[]?> produce)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(produce);
        lock (gate)
        {
            if (!pending.ContainsKey(path))
            {
                order.Add(path);
            }

            pending[path] = produce;
            if (working)
            {
                return;
            }

            working = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Queues the deletion of <paramref name="path"/> in place of what was queued for it, so it also comes after a write already running.</summary>
    public void Delete(string path) => Write(path, static () => null);

    /// <summary>Waits until every queued write is on disk; false when <paramref name="timeout"/> passed first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (working)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    return !working;
                }
            }
        }

        return true;
    }

    private void Drain()
    {
        while (true)
        {
            string path;
            Func<byte[]?> produce;
            lock (gate)
            {
                if (order.Count == 0)
                {
                    working = false;
                    Monitor.PulseAll(gate);
                    return;
                }

                path = order[0];
                order.RemoveAt(0);
                produce = pending[path];
                pending.Remove(path);
            }

            WriteOne(path, produce);
        }
    }

    private void WriteOne(string path, Func<byte[]?> produce)
    {
        string? failure;
        try
        {
            failure = produce() is { } content ? AtomicFile.TryWrite(path, content) : DeleteFile(path);
        }
#pragma warning disable CA1031 // a failing producer must not end the worker with writes still queued
        catch (Exception exception)
#pragma warning restore CA1031
        {
            failure = exception.Message;
        }

        if (failure is not null)
        {
            onFailure(path, failure);
        }
    }

    private static string? DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return exception.Message;
        }
    }
}
