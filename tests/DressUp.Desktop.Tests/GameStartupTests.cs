/*
 * Checks that GameStartup.Start compiles code ahead only when the graphics backend reports that it
 * presents frames. The nested Platform hands the engine a Seen backend, which draws through the
 * software backend but answers Presents with the value under test, so both cases run without a
 * window. The content is a copy in a temporary folder that Dispose removes.
 */
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Time;

namespace DressUp.Desktop.Tests;

/// <summary>What a start does behind its first frames, where they are seen and where none is (headless).</summary>
public sealed class GameStartupTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gamestartup").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CodeIsCompiledAhead_OnlyWhereFramesAreSeen(bool presents)
    {
        // Inside this class the name Platform means the nested class, not the DressUp.Platform
        // namespace.
        var platform = new Platform(presents);
        using var engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new FixedFrameTimer(1f / 60f), Log = new EngineLog(new MemoryLogSink()) });
        var startup = GameStartup.Start(engine, SampleContent.Create(folder), cacheFolder: null, waitForDecoding: true);

        engine.RunFrames(3);

        Assert.Equal(presents, startup.CodeCompiled is not null);
    }

    private sealed class Platform(bool presents) : HeadlessPlatform
    {
        public override IGraphicsBackend CreateGraphics(Engine engine) => new Seen(new SoftwareGraphicsBackend(engine), presents);
    }

    private sealed class Seen(SoftwareGraphicsBackend inner, bool presents) : IGraphicsBackend, IDisposable
    {
        public ITextMeasurer TextMeasurer => inner.TextMeasurer;

        /// <summary>
        /// The one member not passed on to inner: the answer comes from the test case.
        /// </summary>
        public bool Presents => presents;

        public void DrawFrame() => inner.DrawFrame();

        public void RenderCamera(Camera camera) => inner.RenderCamera(camera);

        public Texture ReadPixels(Texture target, Rect area) => inner.ReadPixels(target, area);

        public Texture CaptureScreen(int superSize) => inner.CaptureScreen(superSize);

        public void ReleaseTarget(Texture target) => inner.ReleaseTarget(target);

        public void Dispose() => inner.Dispose();
    }
}
