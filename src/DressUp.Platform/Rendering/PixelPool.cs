namespace DressUp.Platform.Rendering;

/// <summary>
/// Pixel buffers reused between decodes: art decoded for the GPU needs its bytes only until the
/// upload, and fresh arrays of that size are large objects the runtime is slow to hand back.
/// A rented buffer belongs to its renter alone until returned; the pool keeps at most
/// <see cref="Bound"/> bytes of returned buffers and lets the rest go. Thread-safe.
/// </summary>
public sealed class PixelPool
{
    private readonly Lock gate = new();
    private readonly List<byte[]> free = [];
    private readonly HashSet<byte[]> held = new(ReferenceEqualityComparer.Instance);
    private long freeBytes;

    /// <param name="bound">Bytes of returned buffers kept for reuse; 0 keeps none.</param>
    public PixelPool(long bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bound);
        Bound = bound;
    }

    /// <summary>Most bytes the pool keeps while no one has them.</summary>
    public long Bound { get; }

    /// <summary>Bytes kept now, waiting to be rented.</summary>
    public long FreeBytes
    {
        get
        {
            lock (gate)
            {
                return freeBytes;
            }
        }
    }

    /// <summary>
    /// A buffer of at least <paramref name="length"/> bytes (its contents are whatever was there):
    /// the smallest kept one that fits, else a new one. Only the first <paramref name="length"/>
    /// bytes are the caller's to read.
    /// </summary>
    public byte[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        lock (gate)
        {
            var best = -1;
            for (var i = 0; i < free.Count; i++)
            {
                if (free[i].Length >= length && (best < 0 || free[i].Length < free[best].Length))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                var found = free[best];
                free[best] = free[^1];
                free.RemoveAt(free.Count - 1);
                held.Remove(found);
                freeBytes -= found.Length;
                return found;
            }
        }

        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>
    /// Gives a buffer back once nothing reads or writes it any more. It is kept if it fits within
    /// the bound, after the smallest kept buffers make room for a larger one; otherwise it is let go.
    /// </summary>
    /// <exception cref="InvalidOperationException">The buffer is already back in the pool.</exception>
    public void Return(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (gate)
        {
            if (held.Contains(buffer))
            {
                throw new InvalidOperationException("A pixel buffer was given back twice.");
            }

            if (buffer.Length == 0 || buffer.Length > Bound)
            {
                return;
            }

            // Large buffers are the costly ones to make again: small ones leave first.
            while (freeBytes + buffer.Length > Bound)
            {
                var smallest = 0;
                for (var i = 1; i < free.Count; i++)
                {
                    if (free[i].Length < free[smallest].Length)
                    {
                        smallest = i;
                    }
                }

                if (free[smallest].Length >= buffer.Length)
                {
                    return;
                }

                held.Remove(free[smallest]);
                freeBytes -= free[smallest].Length;
                free[smallest] = free[^1];
                free.RemoveAt(free.Count - 1);
            }

            free.Add(buffer);
            held.Add(buffer);
            freeBytes += buffer.Length;
        }
    }

    /// <summary>Lets every kept buffer go (when nothing will be decoded for a while).</summary>
    public void Clear()
    {
        lock (gate)
        {
            free.Clear();
            held.Clear();
            freeBytes = 0;
        }
    }
}
