namespace DressUp.Platform.Rendering;

/// <summary>
/// What a drawing backend offers: the frame of every step, text measuring, drawing a camera
/// into its off-screen target on demand, reading pixels back, and capturing the screen.
/// Main thread only (the window's graphics context lives there).
/// </summary>
public interface IGraphicsBackend
{
    ITextMeasurer TextMeasurer { get; }

    /// <summary>
    /// True for a backend that uploads textures ahead of their first draw (<see cref="Graphics.Uploads"/>
    /// accepts requests from the start): art decoded before the first frame then waits in upload
    /// buffers, not in CPU copies that leave large arrays for the collector. False headless.
    /// </summary>
    bool UploadsAhead => false;

    /// <summary>
    /// True for a backend whose frames are seen, each with a deadline: work done once in a run is
    /// then worth doing ahead in frames with time to spare. False headless, where every frame runs
    /// as fast as it can and work ahead only delays the frames after it.
    /// </summary>
    bool Presents => false;

    /// <summary>The draw step of every frame: shows the frame in the window; headless, nothing.</summary>
    void DrawFrame();

    /// <summary>Draws <paramref name="camera"/> once into its <see cref="Camera.TargetTexture"/>, now.</summary>
    void RenderCamera(Camera camera);

    /// <summary>
    /// Copies <paramref name="area"/> of a target a camera drew into (pixels, origin at the bottom
    /// left) into a new texture with CPU pixels; parts outside the target are transparent.
    /// </summary>
    Texture ReadPixels(Texture target, Rect area);

    /// <summary>
    /// Hands every row of a target a camera drew into, from the top, to <paramref name="rows"/>,
    /// without a texture of its own: for copying large pictures (photos) where they go. The
    /// default reads through <see cref="ReadPixels"/>.
    /// </summary>
    void ReadRows(Texture target, PixelRowSink rows)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(rows);
        var pixels = ReadPixels(target, new Rect(0, 0, target.Width, target.Height)).Pixels!;
        var rowBytes = target.Width * 4;
        for (var row = 0; row < target.Height; row++)
            rows(row, pixels.AsSpan(row * rowBytes, rowBytes));
    }

    /// <summary>Draws the whole screen now at <paramref name="superSize"/> times its resolution, into a new texture with CPU pixels.</summary>
    Texture CaptureScreen(int superSize);

    /// <summary>
    /// Makes what the backend holds for an off-screen target now, rather than at the first draw into
    /// it; nothing for a backend whose targets cost nothing to make.
    /// </summary>
    void PrepareTarget(Texture target)
    {
    }

    /// <summary>Frees what the backend holds for an off-screen target.</summary>
    void ReleaseTarget(Texture target);
}
