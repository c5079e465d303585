using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Pixel buffers reused between decodes: art decoded for the GPU needs its bytes only until the
/// upload. A rented buffer belongs to its renter alone until returned; the pool keeps at most
/// <see cref="Bound"/> bytes of returned buffers and frees the rest at once (<see cref="PixelBuffer"/>).
/// Thread-safe.
/// </summary>
public sealed class PixelPool
{
    private readonly Lock gate = new();
    private readonly List<PixelBuffer> free = [];
    private readonly HashSet<PixelBuffer> held = new(ReferenceEqualityComparer.Instance);
    private long freeBytes;
    private long madeBytes;
    // Small blocks come from the C heap's free lists, which are cheap to ask again.
    private const int SmallestPooled = 84 * 1024;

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

    /// <summary>Bytes of the buffers the pool had to make because none kept would do (a measure of how well it reuses).</summary>
    public long MadeBytes => Interlocked.Read(ref madeBytes);

    /// <summary>
    /// A buffer of at least <paramref name="length"/> bytes (its contents are whatever was there):
    /// the smallest kept one that fits, else a new one (a little larger than asked, so it fits the
    /// next picture of about that size too). Only the first
    /// <paramref name="length"/> bytes are the caller's to read.
    /// </summary>
    public PixelBuffer Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length < SmallestPooled)
        {
            return new PixelBuffer(length);
        }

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

        var size = SizeClass(length);
        Interlocked.Add(ref madeBytes, size);
        return new PixelBuffer(size);
    }

    /// <summary>A rented buffer holding a copy of <paramref name="pixels"/>.</summary>
    public PixelBuffer Copy(ReadOnlySpan<byte> pixels)
    {
        var buffer = Rent(pixels.Length);
        pixels.CopyTo(buffer.GetSpan());
        return buffer;
    }

    /// <summary>
    /// Gives a buffer back once nothing reads or writes it any more. It is kept if it fits within
    /// the bound, after the smallest kept buffers make room for a larger one; otherwise it is freed.
    /// </summary>
    /// <exception cref="InvalidOperationException">The buffer is already back in the pool, or freed.</exception>
    public void Return(PixelBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (gate)
        {
            if (held.Contains(buffer) || !buffer.IsAlive)
            {
                throw new InvalidOperationException("A pixel buffer was given back twice.");
            }

            if (buffer.Length < SmallestPooled || buffer.Length > Bound)
            {
                buffer.Free();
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
                    buffer.Free();
                    return;
                }

                free[smallest].Free();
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

    // Steps of an eighth of a power of two: at most an eighth more than asked.
    private static int SizeClass(int length)
    {
        var step = (int)(BitOperations.RoundUpToPowerOf2((uint)length + 1) >> 4);
        var rounded = ((long)length + step - 1) / step * step;
        return rounded > Array.MaxLength ? length : (int)rounded;
    }

    /// <summary>Frees every kept buffer (when nothing will be decoded for a while).</summary>
    public void Clear()
    {
        lock (gate)
        {
            foreach (var buffer in free)
            {
                buffer.Free();
            }

            free.Clear();
            held.Clear();
            freeBytes = 0;
        }
    }
}
