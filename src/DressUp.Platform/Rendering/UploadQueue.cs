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

    /// <summary>Set by a backend that uploads; until then requests are dropped.</summary>
    public bool Accepting { get; set; }

    /// <summary>Textures waiting.</summary>
    public int Count => waiting.Count;

    /// <summary>Asks for <paramref name="texture"/> to be uploaded soon (any thread).</summary>
    public void Request(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (Accepting)
        {
            waiting.Enqueue(texture);
        }
    }

    /// <summary>The next texture to upload (backend, main thread).</summary>
    public bool TryTake(out Texture texture) => waiting.TryDequeue(out texture!);
}
