using DressUp.Platform.Rendering;

namespace DressUp.Platform.Screenshots;

public sealed partial class CaptureManager
{
    private static string Export(string? album, string name, Shot shot)
    {
        if (album is null)
            throw new IOException("this platform has no picture gallery");
        if (shot.Pixels is null)
            throw new IOException("nothing was photographed");
        var bytes = ImageEncoder.EncodePng(shot.Size.Width, shot.Size.Height, shot.Pixels);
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

    /// <summary>One picture being put together: its size, its pixels (rows from the top), and its tiles per side and in all.</summary>
    private sealed class Shot(ExportResolution size, byte[]? pixels, int split, int tiles)
    {
        public ExportResolution Size { get; } = size;

        public byte[]? Pixels { get; } = pixels;

        public int Split { get; } = split;

        public int Tiles { get; } = tiles;
    }
}
