namespace DressUp.Platform.Rendering;

public partial class Texture
{
    private PixelBuffer? staged;
    private PixelPool? stagedPool;

    // Set once the backend took pixels for its copy (until Unload): a worker that staged later would hold a buffer no upload takes.
    private bool taken;

    /// <summary>
    /// Decodes the pixels for the backend's upload into a buffer rented from <paramref name="pool"/>,
    /// held until <see cref="TakeUploadPixels"/> or <see cref="Unload"/> gives it back, so the copy
    /// on its way to the GPU never becomes a large array left for the collector. Thread-safe. True
    /// when the texture holds pixels or a backend copy afterwards; false for one without a source
    /// that holds neither, or when the pixels cannot be read.
    /// </summary>
    public bool Stage(PixelPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        if (pixels is not null || BackendHandle is not null || source is null)
        {
            return pixels is not null || BackendHandle is not null;
        }

        lock (gate)
        {
            if (staged is not null || pixels is not null || taken)
            {
                return true;
            }

            var buffer = source.LoadPixels(pool);
            EnsureSized();
            if (buffer is null || buffer.Length < ByteSize)
            {
                if (buffer is not null)
                {
                    pool.Return(buffer);
                }

                return false;
            }

            (staged, stagedPool) = (buffer, pool);
            return true;
        }
    }

    /// <summary>
    /// The pixels for an upload, owned by the caller until the lease is disposed: the CPU copy when
    /// the texture holds one, else the staged buffer, else a decode into <paramref name="pool"/>. A
    /// pooled buffer may be longer than the image; only <see cref="ByteSize"/> bytes count. Main thread.
    /// </summary>
    public PixelLease TakeUploadPixels(PixelPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        if (pixels is not null || source is null)
        {
            return new PixelLease(pixels);
        }

        lock (gate)
        {
            taken = true;
            if (staged is { } waiting)
            {
                var lease = new PixelLease(waiting, stagedPool);
                (staged, stagedPool) = (null, null);
                return lease;
            }

            if (pixels is not null)
            {
                return new PixelLease(pixels);
            }

            var buffer = source.LoadPixels(pool);
            EnsureSized();
            if (buffer is not null && buffer.Length < ByteSize)
            {
                pool.Return(buffer);
                buffer = null;
            }

            return new PixelLease(buffer, buffer is null ? null : pool);
        }
    }

    /// <summary>
    /// The pixels for an upload as a reader of rows, so a large picture needs no buffer of its whole
    /// size: only when the texture holds no CPU copy and nothing staged, and its source can give rows;
    /// otherwise null (use <see cref="TakeUploadPixels"/>). The caller disposes it. Main thread.
    /// </summary>
    public PixelRows? TakeUploadRows()
    {
        if (pixels is not null || source is null)
        {
            return null;
        }

        lock (gate)
        {
            if (staged is not null || pixels is not null)
            {
                return null;
            }

            var rows = source.OpenRows();
            EnsureSized();
            if (rows is not null && (rows.Width != Width || rows.Height != Height))
            {
                rows.Dispose();
                return null;
            }

            taken |= rows is not null;
            return rows;
        }
    }
}
