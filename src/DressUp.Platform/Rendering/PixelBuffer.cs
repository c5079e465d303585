using System.Buffers;
using System.Runtime.InteropServices;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Pixels on their way to the GPU, in memory of the process's C heap rather than the collector's:
/// a buffer of picture size is a large object the collector keeps committed long after it is
/// garbage, while a freed block of this size goes back to the system at once. Rented from a
/// <see cref="PixelPool"/> and given back to it; a buffer never given back is freed when collected.
/// </summary>
public sealed unsafe class PixelBuffer : MemoryManager<byte>
{
    private nint address;

    internal PixelBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        address = (nint)NativeMemory.Alloc((nuint)Math.Max(length, 1));
        Length = length;
    }

    // The net for a buffer never given back (a texture dropped while staged). Every reader holds the
    // buffer itself (a lease, a pin, a local used after the span) for as long as it reads.
#pragma warning disable CA2015
    ~PixelBuffer() => Dispose(false);
#pragma warning restore CA2015

    /// <summary>Bytes it holds (at least what was asked; the ones past the picture mean nothing).</summary>
    public int Length { get; }

    /// <summary>False once freed: then it must not be read.</summary>
    public bool IsAlive => Volatile.Read(ref address) != 0;

    /// <summary>The bytes; the span is valid until the buffer goes back to its pool.</summary>
    public override Span<byte> GetSpan()
    {
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        return new Span<byte>((byte*)address, Length);
    }

    /// <summary>The address of byte <paramref name="elementIndex"/>; the memory never moves.</summary>
    public override MemoryHandle Pin(int elementIndex = 0)
    {
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)elementIndex, (uint)Length);
        return new MemoryHandle((byte*)address + elementIndex, default, this);
    }

    /// <summary>Nothing to do: the memory never moves.</summary>
    public override void Unpin()
    {
    }

    /// <summary>Gives the memory back to the system; later reads fail. Done by the pool when it lets the buffer go.</summary>
    internal void Free() => ((IDisposable)this).Dispose();

    protected override void Dispose(bool disposing)
    {
        var block = Interlocked.Exchange(ref address, 0);
        if (block != 0)
        {
            NativeMemory.Free((void*)block);
        }
    }
}
