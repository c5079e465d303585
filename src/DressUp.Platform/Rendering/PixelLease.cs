namespace DressUp.Platform.Rendering;

/// <summary>
/// Pixels handed to a backend for one upload (<see cref="Texture.TakeUploadPixels"/>): disposing
/// gives a pooled buffer back (once, however often it is called), so read it before and never keep it after.
/// </summary>
public sealed class PixelLease : IDisposable
{
    private PixelPool? pool;

    internal PixelLease(byte[]? data, PixelPool? pool)
    {
        Data = data;
        this.pool = data is null ? null : pool;
    }

    /// <summary>RGBA bytes, rows from the top, at least the texture's size; null when there are none to upload.</summary>
    public byte[]? Data { get; }

    /// <summary>True while the buffer belongs to a pool it goes back to on dispose.</summary>
    public bool IsPooled => pool is not null;

    public void Dispose()
    {
        var owner = Interlocked.Exchange(ref pool, null);
        owner?.Return(Data!);
    }
}
