namespace DressUp.Platform.Rendering;

/// <summary>
/// Drawing services of one engine: the backend (the window's, or the software one headless), text measuring, camera captures and screenshots. Main thread only, except that
/// screenshot files are encoded and written on a worker thread.
/// </summary>
public sealed class Graphics
{
    private readonly Engine engine;
    private readonly List<Task> writes = [];

    internal Graphics(Engine engine, IGraphicsBackend backend)
    {
        this.engine = engine;
        Backend = backend ?? throw new InvalidOperationException("The platform gave no graphics backend.");
        Uploads.Accepting = backend.UploadsAhead;
    }

    /// <summary>The current engine's graphics (<see cref="Engine.Graphics"/>).</summary>
    public static Graphics Current => Engine.RequireCurrent().Graphics;

    /// <summary>The platform's backend: the window's, or a <see cref="SoftwareGraphicsBackend"/> headless.</summary>
    public IGraphicsBackend Backend { get; }

    public ITextMeasurer TextMeasurer => Backend.TextMeasurer;

    /// <summary>Textures the backend uploads ahead of their first draw, a few per frame.</summary>
    public UploadQueue Uploads { get; } = new();

    /// <summary>Objects kept off the screen until their art is ready (<see cref="ArtGate"/>).</summary>
    public ArtGates Gates { get; } = new();

    /// <summary>The draw step: gates whose art is ready open, then the backend draws the frame.</summary>
    internal void DrawFrame()
    {
        Gates.Refresh(engine);
        Backend.DrawFrame();
    }

    /// <summary>
    /// The font file drawn for text without a font of its own (<see cref="Font.Default"/>): the
    /// game's shipped face, so every language's letters are there; null for the system's sans-serif.
    /// </summary>
    public string? DefaultFontFile { get; set; }

    /// <summary>A texture for a camera to draw into (assign it to <see cref="Camera.TargetTexture"/>); pixels stay on the backend until read.</summary>
    public static Texture CreateRenderTarget(int width, int height, string name = "RenderTarget") =>
        new(Math.Max(1, width), Math.Max(1, height), null, name);

    /// <inheritdoc cref="IGraphicsBackend.RenderCamera"/>
    /// <exception cref="InvalidOperationException">The camera has no target texture.</exception>
    public void RenderCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.TargetTexture is null)
        {
            throw new InvalidOperationException($"Camera '{camera.Name}' has no target texture to render into.");
        }

        Backend.RenderCamera(camera);
    }

    /// <inheritdoc cref="IGraphicsBackend.ReadPixels"/>
    public Texture ReadPixels(Texture target, Rect area) => Backend.ReadPixels(target, area);

    /// <inheritdoc cref="IGraphicsBackend.ReadRows"/>
    public void ReadRows(Texture target, PixelRowSink rows) => Backend.ReadRows(target, rows);

    /// <inheritdoc cref="IGraphicsBackend.PrepareTarget"/>
    public void PrepareTarget(Texture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Backend.PrepareTarget(target);
    }

    /// <inheritdoc cref="IGraphicsBackend.ReleaseTarget"/>
    public void ReleaseTarget(Texture target) => Backend.ReleaseTarget(target);

    /// <summary>
    /// Captures the screen at <paramref name="superSize"/> times its resolution (1 or more) and
    /// writes it as a PNG file; the capture is taken now, the file written on a worker thread.
    /// A failed write logs one error line naming the file.
    /// </summary>
    public void CaptureScreenshot(string path, int superSize = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var picture = Backend.CaptureScreen(Math.Max(1, superSize));
        var pixels = picture.Pixels!;
        var log = engine.Log;
        lock (writes)
        {
            writes.RemoveAll(t => t.IsCompleted);
            writes.Add(Task.Run(() =>
            {
                try
                {
                    var bytes = ImageEncoder.EncodePng(picture.Width, picture.Height, pixels);
                    var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(folder))
                    {
                        Directory.CreateDirectory(folder);
                    }

                    File.WriteAllBytes(path, bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    log.Error($"Could not write screenshot {path}: {e.Message}");
                }
            }));
        }
    }

    /// <summary>Counts a file being written on a worker (a photo) among those <see cref="WaitForWrites"/> waits for.</summary>
    public void TrackWrite(Task write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (writes)
        {
            writes.RemoveAll(t => t.IsCompleted);
            writes.Add(write);
        }
    }

    /// <summary>
    /// Blocks until every screenshot and photo file started so far is written or has failed; for the end
    /// of a run and for tests. A failure is not thrown here: whoever started the write reports it.
    /// </summary>
    public void WaitForWrites()
    {
        Task[] pending;
        lock (writes)
        {
            pending = writes.ToArray();
            writes.Clear();
        }

        try
        {
            Task.WaitAll(pending);
        }
        catch (AggregateException)
        {
            // A photo that could not be saved was told to the player already; the run ends normally.
        }
    }
}
