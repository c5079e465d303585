namespace DressUp.Platform.Rendering;

/// <summary>
/// What a drawing backend offers: the frame of every step, text measuring, drawing a camera
/// into its off-screen target on demand, reading pixels back, and capturing the screen.
/// Main thread only (the window's graphics context lives there).
/// </summary>
public interface IGraphicsBackend
{
    ITextMeasurer TextMeasurer { get; }

    /// <summary>The draw step of every frame: shows the frame in the window; headless, nothing.</summary>
    void DrawFrame();

    /// <summary>Draws <paramref name="camera"/> once into its <see cref="Camera.TargetTexture"/>, now.</summary>
    void RenderCamera(Camera camera);

    /// <summary>
    /// Copies <paramref name="area"/> of a target a camera drew into (pixels, origin at the bottom
    /// left) into a new texture with CPU pixels; parts outside the target are transparent.
    /// </summary>
    Texture ReadPixels(Texture target, Rect area);

    /// <summary>Draws the whole screen now at <paramref name="superSize"/> times its resolution, into a new texture with CPU pixels.</summary>
    Texture CaptureScreen(int superSize);

    /// <summary>Frees what the backend holds for an off-screen target.</summary>
    void ReleaseTarget(Texture target);
}
