using DressUp.Platform;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The headless backend, with everything queued for upload taken at each draw step unless paused, as a window takes a few, and its frames seen as a window's are.</summary>
internal sealed class UploadingBackend(IGraphicsBackend inner, Engine engine, Func<bool> paused) : IGraphicsBackend
{
    public ITextMeasurer TextMeasurer => inner.TextMeasurer;

    public bool Presents => true;

    public void DrawFrame()
    {
        var uploads = engine.Graphics.Uploads;
        uploads.Accepting = true;
        while (!paused() && uploads.TryTake(out var texture))
        {
            texture.BackendHandle ??= "gpu";
        }

        inner.DrawFrame();
    }

    public void RenderCamera(Camera camera) => inner.RenderCamera(camera);

    public Texture ReadPixels(Texture target, Rect area) => inner.ReadPixels(target, area);

    public Texture CaptureScreen(int superSize) => inner.CaptureScreen(superSize);

    public void ReleaseTarget(Texture target) => inner.ReleaseTarget(target);
}
