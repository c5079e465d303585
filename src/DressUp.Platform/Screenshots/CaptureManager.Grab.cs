using DressUp.Platform.Rendering;

namespace DressUp.Platform.Screenshots;

public sealed partial class CaptureManager
{
    private static string Export(string? album, string name, Shot shot)
    {
        if (album is null)
            throw new IOException("this platform has no picture gallery");
        if (!shot.Drawn)
            throw new IOException("nothing was photographed");
        var bytes = ImageEncoder.EncodePng(shot.Size.Width, shot.Size.Height, shot.Join());
        return PhotoFile.WriteNew(album, name, ".png", bytes);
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
    /// One picture being put together: its size, its tiles per side and in all, and the tiles drawn
    /// so far (pixels rows from the top). The tiles are joined into one image on the encoding
    /// worker, so no frame copies or allocates the whole picture.
    /// </summary>
    private sealed class Shot(ExportResolution size, bool drawn, int split)
    {
        private readonly List<(int Left, int Top, int Width, int Height, byte[] Pixels)> tiles = [];

        public ExportResolution Size { get; } = size;

        /// <summary>False when there was nothing to photograph.</summary>
        public bool Drawn { get; } = drawn;

        public int Split { get; } = split;

        public int Tiles => Split * Split;

        public void Add(int left, int top, int width, int height, byte[] pixels) => tiles.Add((left, top, width, height, pixels));

        /// <summary>The whole picture, rows from the top; parts no tile covered are clear. Once, on any thread, after every tile is added.</summary>
        public byte[] Join()
        {
            var pixels = new byte[Size.Width * Size.Height * 4];
            foreach (var (left, top, width, height, tile) in tiles)
            {
                var rowBytes = width * 4;
                for (var y = 0; y < height; y++)
                    Array.Copy(tile, y * rowBytes, pixels, (((top + y) * Size.Width) + left) * 4, rowBytes);
            }

            // The tiles go as soon as they are joined, so the picture is not held twice while it encodes.
            tiles.Clear();
            return pixels;
        }
    }
}
