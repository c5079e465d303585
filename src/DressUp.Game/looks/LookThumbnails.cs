using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Looks;

/// <summary>Pictures of the dressed doll for the "my looks" panel, drawn off-screen by the game's own renderer.</summary>
public static class LookThumbnails
{
    /// <summary>
    /// Draws <paramref name="camera"/> (its sprites only: the screen's UI is not in it) into a
    /// target of <paramref name="width"/> × <paramref name="height"/> pixels and reads it back:
    /// a texture with CPU pixels, rows from the top. The camera may be disabled. Main thread only.
    /// </summary>
    public static Texture Render(Graphics graphics, Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        ArgumentNullException.ThrowIfNull(camera);
        var target = Graphics.CreateRenderTarget(width, height, "LookThumbnail");
        var previous = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            graphics.RenderCamera(camera);
            return graphics.ReadPixels(target, new Rect(0, 0, target.Width, target.Height));
        }
        finally
        {
            camera.TargetTexture = previous;
            graphics.ReleaseTarget(target);
        }
    }
}
