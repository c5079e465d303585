using System.Collections;
using DressUp.Platform.Rendering;
using DressUp.Platform.Routines;
using DressUp.Platform.Scenes;
using DressUp.Platform.Services;

namespace DressUp.Platform.Screenshots;

/// <summary>
/// The screenshot package's capture manager, authored in a scene with its configuration. One
/// <see cref="Capture"/> photographs <see cref="camera"/> (its sprites, not the screen's UI) at
/// each of <see cref="sizes"/>, then encodes PNG and writes each file on a worker thread into
/// the gallery's <see cref="albumFolder"/>, and for each file raises
/// <see cref="ScreenshotService.ExportSucceeded"/> (written completely) or
/// <see cref="ScreenshotService.ExportFailed"/> on the main thread, with the file's size.
/// </summary>
/// <remarks>
/// The drawing is spread over frames so the game keeps its pace: at the end of each frame one
/// tile of a quarter of the window is drawn and read back, so a size of 1 takes four frames and
/// a size of 2 sixteen; the tiles are joined on the encoding worker. The view is
/// the camera's at the press, held for every tile. A camera that carries its own canvases is
/// drawn whole at each size, since canvases would repeat in every tile.
/// </remarks>
public sealed partial class CaptureManager : Component
{
    /// <summary>The camera photographed; none for the main camera.</summary>
    public Camera? camera;

    /// <summary>Each export's size as a multiple of the camera's size on the screen.</summary>
    public int[] sizes = [1, 2];

    /// <summary>
    /// The file name without extension: <c>{product}</c>, <c>{time:FORMAT}</c>, <c>{width}</c>,
    /// <c>{height}</c>. A name already taken gets " (2)" and on, so no photo is ever replaced.
    /// </summary>
    public string fileNamePattern = "{product} {time:yyyy-MM-dd HH.mm.ss} {width}x{height}";

    /// <summary>The album (a folder of the gallery); "" for the product name.</summary>
    public string albumFolder = "";

    /// <summary>True from <see cref="Capture"/> until the last file of that capture is reported.</summary>
    public bool IsCapturing { get; private set; }

    /// <summary>Raised on the main thread when the picture is taken, before it is written: the shutter's moment.</summary>
    public event Action? PictureTaken;

    /// <summary>The album's folder in the gallery; null when the platform has no gallery.</summary>
    public string? AlbumPath => Services().Screenshots.AlbumFolder(Album);

    private string Album => albumFolder.Length > 0 ? albumFolder : Services().Product.ProductName;

    /// <summary>
    /// Starts one capture and returns at once. While the files of the last one are being
    /// written, a new one is not started (one info line says so).
    /// </summary>
    public void Capture()
    {
        var engine = Engine.RequireCurrent();
        if (IsCapturing)
        {
            engine.Log.Info($"Capture ignored: the last photo is still being written ({Name})");
            return;
        }

        IsCapturing = true;
        StartRoutine(CaptureAndExport(engine));
    }

    private IEnumerator CaptureAndExport(Engine engine)
    {
        var album = AlbumPath;
        var time = DateTime.Now;
        var product = engine.Services.Product.ProductName;
        var shots = new List<Shot>();
        var shooter = Shooter.Start(engine, Alive(camera) ? camera : Camera.Main);
        LowLatency.Enter();
        try
        {
            foreach (var scale in sizes.Select(s => Math.Max(1, s)))
            {
                var shot = shooter.NewShot(scale);
                for (var tile = 0; tile < shot.Tiles; tile++)
                {
                    yield return new WaitEndOfFrame();
                    shooter.Draw(shot, tile);
                    if (tile == 0 && shots.Count == 0)
                        PictureTaken?.Invoke();
                }

                shots.Add(shot);
            }
        }
        finally
        {
            shooter.Dispose();
            LowLatency.Exit();
        }

        // Encoding starts once every tile is drawn, so it never slows a frame that draws one.
        var exports = shots.Select(shot => (shot.Size, Write: Task.Run(() => Export(album, PhotoFile.Name(fileNamePattern, product, time, shot.Size), shot)))).ToList();
        foreach (var (_, write) in exports)
            engine.Graphics.TrackWrite(write);

        foreach (var (size, write) in exports)
        {
            yield return new WaitUntil(() => write.IsCompleted);
            Report(engine, size, write);
        }

        IsCapturing = false;
    }

    private static PlatformServices Services() => Engine.RequireCurrent().Services;
}
