using DressUp.Platform.Audio;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Tests;

/// <summary>The headless platform with doubles: a sound device of the test's, and a note of each frame drawn.</summary>
internal sealed class TestPlatform : HeadlessPlatform
{
    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>Called at the draw step of every frame.</summary>
    public Action? OnDrawFrame { get; init; }

    public override IGraphicsBackend CreateGraphics(Engine engine) => new NotingBackend(base.CreateGraphics(engine), OnDrawFrame);

    public override IAudioDevice? CreateAudioDevice(Engine engine) => AudioDevice;

    private sealed class NotingBackend(IGraphicsBackend inner, Action? onDrawFrame) : IGraphicsBackend
    {
        public ITextMeasurer TextMeasurer => inner.TextMeasurer;

        public void DrawFrame()
        {
            onDrawFrame?.Invoke();
            inner.DrawFrame();
        }

        public void RenderCamera(Camera camera) => inner.RenderCamera(camera);

        public Texture ReadPixels(Texture target, Rect area) => inner.ReadPixels(target, area);

        public Texture CaptureScreen(int superSize) => inner.CaptureScreen(superSize);

        public void ReleaseTarget(Texture target) => inner.ReleaseTarget(target);
    }
}
