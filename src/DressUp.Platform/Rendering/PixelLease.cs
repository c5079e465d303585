namespace DressUp.Platform.Rendering;

/// <summary>
/// Pixels handed to a backend for one upload (<see cref="Texture.TakeUploadPixels"/>): disposing
/// gives a pooled buffer back (once, however often it is called), so read it before and never keep it after.
/// </summary>
public sealed class PixelLease : IDisposable
{
    private PixelPool? pool;
    private PixelBuffer? buffer;

    internal PixelLease(byte[]? copy)
    {
        Copy = copy;
        Pixels = copy;
    }

    internal PixelLease(PixelBuffer? buffer, PixelPool? pool)
    {
        this.buffer = buffer;
        this.pool = buffer is null ? null : pool;
        Pixels = buffer is null ? ReadOnlyMemory<byte>.Empty : buffer.Memory;
    }

    /// <summary>RGBA bytes, rows from the top, at least the texture's size; empty when there are none to upload.</summary>
    public ReadOnlyMemory<byte> Pixels { get; }

    /// <summary>The texture's own CPU copy when that is what is uploaded (it stays the texture's); null for a pooled buffer.</summary>
    public byte[]? Copy { get; }

    /// <summary>True while the buffer belongs to a pool it goes back to on dispose.</summary>
    public bool IsPooled => pool is not null;

    public void Dispose()
    {
        var owner = Interlocked.Exchange(ref pool, null);
        var held = Interlocked.Exchange(ref buffer, null);
        if (held is null)
        {
            return;
        }

        if (owner is null)
        {
            held.Free();
        }
        else
        {
            owner.Return(held);
        }
    }
}
