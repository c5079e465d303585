using System.Collections.Concurrent;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Textures to hand to the drawing backend ahead of their first draw, so a first press shows
/// art that is already on the GPU. A window's backend takes a few each frame within a time
/// budget; without one (headless) nothing is queued. Requests are thread-safe.
/// </summary>
public sealed class UploadQueue
{
    private readonly ConcurrentQueue<Texture> waiting = new();
    private readonly ConcurrentQueue<Texture> first = new();
    private readonly List<Task> workers = [];
    private long waitingBytes;

    // Uploads go at the backend's pace, a few pictures a frame: decoding needs to stay only a few
    // frames ahead of them, and every byte waiting is resident memory.
    /// <summary>Bytes of pixel buffers kept for reuse between uploads, and how far decoding runs ahead of them.</summary>
    public const long BufferBytes = 8L << 20;

    /// <summary>
    /// Where pixels decoded for an upload are rented from and given back to after it
    /// (<see cref="Texture.Stage"/>, <see cref="Texture.TakeUploadPixels"/>).
    /// </summary>
    public PixelPool Buffers { get; } = new(BufferBytes);

    /// <summary>Set by a backend that uploads; until then requests are dropped.</summary>
    public bool Accepting { get; set; }

    /// <summary>Textures waiting.</summary>
    public int Count => waiting.Count + first.Count;

    /// <summary>Bytes of the pixels waiting (decoded, not yet on the GPU): what decoding ahead may hold back on.</summary>
    public long WaitingBytes => Interlocked.Read(ref waitingBytes);

    /// <summary>
    /// Asks for <paramref name="texture"/> to be uploaded soon (any thread). One that is
    /// <paramref name="needed"/> (something waits to show it) goes before every other request.
    /// </summary>
    public void Request(Texture texture, bool needed = false)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (Accepting)
        {
            Interlocked.Add(ref waitingBytes, texture.ByteSize);
            (needed ? first : waiting).Enqueue(texture);
        }
    }

    /// <summary>The texture next in line, left there; false when none waits. Backend, main thread.</summary>
    public bool TryPeek(out Texture texture) => (first.IsEmpty ? waiting : first).TryPeek(out texture!);

    /// <summary>
    /// Takes the next texture only when <paramref name="fits"/> says it fits (the time left of a
    /// frame's budget, say); otherwise leaves it first in line. Backend, main thread.
    /// </summary>
    public bool TryTake(Func<Texture, bool> fits, out Texture texture)
    {
        ArgumentNullException.ThrowIfNull(fits);
        var lane = first.IsEmpty ? waiting : first;
        if (!lane.TryPeek(out texture!) || !fits(texture) || !lane.TryDequeue(out texture!))
        {
            return false;
        }

        Interlocked.Add(ref waitingBytes, -texture.ByteSize);
        return true;
    }

    /// <summary>The next texture to upload (backend, main thread).</summary>
    public bool TryTake(out Texture texture)
    {
        if (!first.TryDequeue(out texture!) && !waiting.TryDequeue(out texture!))
        {
            return false;
        }

        Interlocked.Add(ref waitingBytes, -texture.ByteSize);
        return true;
    }
    /// <summary>
    /// Starts decoding work for this queue on the thread pool and keeps it, so that
    /// <see cref="FinishWorkers"/> can wait for it. The work should stop early once
    /// <see cref="Accepting"/> is false.
    /// </summary>
    public Task RunWorker(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var task = Task.Run(work);
        lock (workers)
        {
            workers.RemoveAll(done => done.IsCompleted);
            workers.Add(task);
        }

        return task;
    }

    /// <summary>
    /// Waits for the workers started by <see cref="RunWorker"/>, at most <paramref name="timeout"/>:
    /// an ended run writes nothing (an art cache entry, say) after this. True when all finished.
    /// </summary>
    public bool FinishWorkers(TimeSpan timeout)
    {
        Task[] running;
        lock (workers)
        {
            running = [.. workers];
            workers.Clear();
        }

        try
        {
            return Task.WaitAll(running, timeout);
        }
        catch (AggregateException)
        {
            // A failed decode was reported where it failed; it is finished all the same.
            return running.All(task => task.IsCompleted);
        }
    }
}
