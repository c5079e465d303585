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
/// tile is drawn, and read back at the end of the next (the driver draws it in between), straight
/// into the picture's pixels; the sizes follow one another, after a frame of the shutter's own.
/// A tile is half the window across and an eighth of it down to begin with, and taller or
/// shorter from picture to picture as the frames that draw them cost (<see cref="TilePace"/>):
/// on the desktop sizes 1 and 2 take 8 + 32 frames unpaced, 2 + 8 at 60 Hz. Each size is encoded
/// and written on one photo thread of low priority as soon as its last tile is read, and told as
/// soon as it is written: once every tile is drawn, unless the frames have room to spare. The view is the camera's at the press, held for every tile. A camera that
/// carries its own canvases is drawn whole at each size, since canvases would repeat in every tile.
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

    private readonly TilePace pace = new();

    protected override void FrameUpdate()
    {
        if (!IsCapturing)
            pace.Rest(Engine.RequireCurrent().Clock.RealDeltaTime);
    }

    protected override void FirstFrame()
    {
        PhotoWorker.WarmUp();
        StartRoutine(RehearseWhenIdle(Engine.RequireCurrent()));
    }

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
        var shooter = Shooter.Start(engine, Alive(camera) ? camera : Camera.Main);
        var shots = sizes.Select(s => shooter.NewShot(Math.Max(1, s))).ToList();
        foreach (var shot in shots)
            shot.Prepare();
        var resting = pace.Resting();
        var tileFrames = new List<float>();
        var exports = new List<(ExportResolution Size, Task<string> Write)>();
        var reported = 0;
        var handed = new HashSet<Shot>();
        // A capture stopped part-way (its object gone or hidden) ends too: the next press is not ignored.
        try
        {
            LowLatency.Enter();
            try
            {
                // Each frame's end reads the tile the last one drew (the driver drew it meanwhile), then
                // draws the next; a picture whose last tile is read is written on the photo thread at once.
                // The shutter's moment has a frame of its own: what answers it (the flash, the sound) costs that frame already.
                yield return new WaitEndOfFrame();
                PictureTaken?.Invoke();
                // Each picture's tiles are laid out as it starts, from what the last one's frames cost.
                (Shot Shot, int Tile)? drawn = null;
                var (current, tile, rest) = (0, 0, false);
                if (shots.Count > 0)
                    shooter.Lay(shots[0], pace.RowsPerWindow);
                while (true)
                {
                    yield return new WaitEndOfFrame();
                    if (drawn is var (pending, index))
                    {
                        tileFrames.Add(engine.Clock.RealDeltaTime);
                        Guarded(pending, () => shooter.Read(pending, index));
                        drawn = null;
                    }

                    if (current < shots.Count && tile == shots[current].Tiles)
                    {
                        var done = shots[current];
                        handed.Add(done);
                        var write = PhotoWorker.Run(() => Export(album, PhotoFile.Name(fileNamePattern, product, time, done.Size), done));
                        engine.Graphics.TrackWrite(write);
                        exports.Add((done.Size, write));
                        pace.Learn(tileFrames, resting);
                        tileFrames.Clear();
                        (current, tile) = (current + 1, 0);
                        // A frame that makes the next picture's targets (its tiles changed size) draws no tile.
                        if (current < shots.Count && shooter.Lay(shots[current], pace.RowsPerWindow))
                            rest = true;
                    }

                    // With frames to spare a photo is told as soon as it is saved, while the next is drawn.
                    for (; pace.HasRoom && reported < exports.Count && exports[reported].Write.IsCompleted; reported++)
                        Report(engine, exports[reported].Size, exports[reported].Write);
                    if (current == shots.Count)
                        break;
                    if (rest)
                    {
                        rest = false;
                        continue;
                    }

                    var (shot, next) = (shots[current], tile++);
                    if (Guarded(shot, () => shooter.Render(shot, next)))
                        drawn = (shot, next);
                }
            }
            finally
            {
                foreach (var shot in shots.Where(shot => !handed.Contains(shot)))
                    shot.Dispose();
                shooter.Dispose();
                LowLatency.Exit();
            }

            // Else each photo is told once every tile is drawn, then as soon as it is saved: the popup that
            // answers it makes frames dearer while it shows, and a tile drawn in those frames adds to that.
            for (; reported < exports.Count; reported++)
            {
                var (size, write) = exports[reported];
                yield return new WaitUntil(() => write.IsCompleted);
                Report(engine, size, write);
            }
        }
        finally
        {
            IsCapturing = false;
        }

        // A tile that fails fails its picture, which is reported so; the capture goes on and ends.
        static bool Guarded(Shot shot, Func<bool> step)
        {
            if (shot.Failure is not null)
                return false;
            try
            {
                return step();
            }
            catch (Exception e) when (e is InvalidOperationException or InsufficientMemoryException or ArgumentException)
            {
                shot.Failure = e.Message;
                return false;
            }
        }
    }

    private static PlatformServices Services() => Engine.RequireCurrent().Services;
}
