using DressUp.Platform.Rendering;

namespace DressUp.Platform.Screenshots;

public sealed partial class CaptureManager
{
    private static string Export(string? album, string name, Shot shot)
    {
        using (shot)
        {
            if (album is null)
                throw new IOException("this platform has no picture gallery");
            if (!shot.Drawn)
                throw new IOException("nothing was photographed");
            if (shot.Failure is not null)
                throw new IOException(shot.Failure);
            return shot.Picture.EncodePng(bytes => PhotoFile.WriteNew(album, name, ".png", bytes));
        }
    }

    private static void Report(Engine engine, ExportResolution size, Task<string> write)
    {
        var service = engine.Services.Screenshots;
        if (write.IsCompletedSuccessfully)
        {
            engine.Log.Info($"Photo saved to {write.Result} ({size})");
            service.RaiseSucceeded(size);
            return;
        }

        var reason = write.Exception?.InnerException?.Message ?? "unknown";
        engine.Log.Error($"Photo of {size} could not be saved: {reason}");
        service.RaiseFailed(size);
    }

    /// <summary>
    /// One picture being put together: its size, its tiles per side and in all, and its pixels,
    /// which each tile is read straight into (outside the collected heap, so no frame makes
    /// garbage of a photo's size). Parts no tile covered stay clear.
    /// </summary>
    private sealed class Shot(ExportResolution size, bool drawn, int scale) : IDisposable
    {
        private Task<NativePicture>? making;
        private NativePicture? picture;

        public ExportResolution Size { get; } = size;

        /// <summary>False when there was nothing to photograph.</summary>
        public bool Drawn { get; } = drawn;

        /// <summary>The picture's size as a multiple of the camera's on the screen.</summary>
        public int Scale { get; } = scale;

        /// <summary>Tiles across and down; one until <see cref="Shooter.Lay"/> lays them out.</summary>
        public int Columns { get; set; } = 1;

        public int Rows { get; set; } = 1;

        public int Tiles => Columns * Rows;

        /// <summary>Why a tile could not be drawn or read, which fails the picture; null while all is well.</summary>
        public string? Failure { get; set; }

        /// <summary>The pixels: those <see cref="Prepare"/> had made, else made now.</summary>
        public NativePicture Picture => picture ??= making?.GetAwaiter().GetResult() ?? Make(Size);

        /// <summary>
        /// Has the photo thread make the pixels and write them once, so the system gives their memory
        /// there and the frames that read tiles into them only copy.
        /// </summary>
        public void Prepare()
        {
            if (Drawn && making is null && picture is null)
                making = PhotoWorker.Run(() => Make(Size).Cleared());
        }

        public void Dispose()
        {
            if (making is not null)
            {
                // Freed once made, when it is still being made.
                _ = making.ContinueWith(t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            }
            else
            {
                picture?.Dispose();
            }

            (making, picture) = (null, null);
        }

        private static NativePicture Make(ExportResolution size) => new(Math.Max(1, size.Width), Math.Max(1, size.Height));
    }
}
