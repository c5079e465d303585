using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DressUp.Platform;
using DressUp.Platform.Diagnostics;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Screen;
using Raylib_cs;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// Draws the engine's frames into the window and cameras into render textures, with Raylib.
/// Made before the window is open (no GL call until the first frame); then main thread only.
/// </summary>
internal sealed unsafe class RaylibGraphicsBackend : IGraphicsBackend, IDisposable
{
    private readonly Engine engine;
    private readonly ScreenMetrics screen;
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly DrawListExecutor executor;
    private readonly FrameComposer composer = new();
    private readonly DrawList list = new();
    private readonly UsualFrame usualFrame = new();
    private readonly List<Texture> targets = [];
    private bool pictureShown;

    public RaylibGraphicsBackend(Engine engine, EngineLog log)
    {
        this.engine = engine;
        screen = engine.Screen;
        // Until the first picture is on screen: the start shows sooner without waiting for a page.
        textures = new TextureCache(log, () => engine.Graphics.Uploads.Buffers) { DeferNewPages = true };
        fonts = new FontCache(log, () => engine.Graphics.DefaultFontFile);
        executor = new DrawListExecutor(textures, fonts);
        TextMeasurer = new RaylibTextMeasurer(fonts);
    }


    /// <summary>Bytes of the textures on the GPU and how many were uploaded, for measurements.</summary>
    internal (long GpuBytes, int Uploads) TextureStats => (textures.GpuBytes, textures.UploadCount);

    public ITextMeasurer TextMeasurer { get; private set; }

    /// <summary>
    /// Composes the first frame as <see cref="DrawFrame"/> will, on this thread before the window's
    /// first frame, and throws the result away: the fonts it shows are baked on the CPU meanwhile
    /// (their atlases go up with the first frame), and the code it runs is ready when the main thread
    /// runs it. Its text is measured by a measurer of its own, so no layout it makes is kept for the
    /// real frame. Draws nothing and touches no GPU state.
    /// </summary>
    internal void ComposeAhead()
    {
        var measurer = TextMeasurer;
        TextMeasurer = new RaylibTextMeasurer(fonts, ahead: true);
        try
        {
            new FrameComposer().ComposeScreen(engine, new DrawList());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            // The real frame composes the same and reports what goes wrong there.
        }
        finally
        {
            TextMeasurer = measurer;
        }
    }

    public bool UploadsAhead => true;

    public bool Presents => true;

    /// <summary>The draw list of the last frame drawn, for tests.</summary>
    internal DrawList LastFrame => list;

    /// <summary>Texture switches of the last draw list run (frame or capture), fonts included, for measurements.</summary>
    internal int LastTextureSwitches => executor.TextureSwitches;

    /// <summary>The frame's composer and executor, for measurements.</summary>
    internal (FrameComposer Composer, DrawListExecutor Executor) Drawing => (composer, executor);

    /// <summary>The window's textures, for tests and measurements.</summary>
    internal TextureCache Textures => textures;

    internal FontCache Fonts => fonts;

    /// <summary>
    /// The window waits for the display inside the swap (a game's window; measurements run unpaced):
    /// then the uploads ahead count only the frame's work before it.
    /// </summary>
    public bool Paced { get; init; }

    /// <summary>The time the last frame gave the uploads ahead, for tests.</summary>
    internal TimeSpan LastUploadBudget { get; private set; }

    /// <summary>Draws one frame into the window: the screen scaled into it, bars around it black.</summary>
    public void DrawFrame()
    {
        var begun = Stopwatch.GetTimestamp();
        composer.ComposeScreen(engine, list);
        var composed = Stopwatch.GetTimestamp();
        var tracing = StartTrace.On && !pictureShown;
        if (tracing)
            StartTrace.Mark("composed");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        executor.Execute(list, screen.Height, screen.Scale, screen.Offset);
        if (tracing)
            StartTrace.Mark("executed");
        var executed = Stopwatch.GetTimestamp();
        var beforeSwap = Stopwatch.GetElapsedTime(engine.FrameStartTimestamp, executed);
        Raylib.EndDrawing();
        var swapped = Stopwatch.GetTimestamp();
        if (tracing)
            StartTrace.Mark("swapped");
        if (!pictureShown && ShowsPicture(list))
        {
            pictureShown = true;
            textures.DeferNewPages = false;
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            StartTrace.Write();
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First picture on screen {since.TotalMilliseconds:0} ms after the process started, frame {engine.Clock.FrameCount}"));
        }
        var uploads = engine.Graphics.Uploads;
        uploads.Accepting = true;
        var spent = Paced ? beforeSwap : Stopwatch.GetElapsedTime(engine.FrameStartTimestamp);
        if (usualFrame.IsLong(spent))
        {
            LastUploadBudget = TimeSpan.Zero;
            return;
        }

        LastUploadBudget = UploadPacing.Budget(spent, awaited: Paced && engine.Graphics.Gates.Count > 0);
        textures.UploadAhead(uploads, LastUploadBudget);
        LastSplit = new FrameSplit(begun - engine.FrameStartTimestamp, composed - begun, executed - composed, swapped - executed, Stopwatch.GetTimestamp() - swapped);
    }

    /// <summary>Where the last window frame's time went, for measurements.</summary>
    internal FrameSplit LastSplit { get; private set; }

    private static bool ShowsPicture(DrawList frame)
    {
        foreach (var command in frame.Commands)
        {
            if (command.Kind is DrawCommandKind.Quad or DrawCommandKind.NineSlice or DrawCommandKind.Text)
            {
                return true;
            }
        }

        return false;
    }

    public void RenderCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var target = camera.TargetTexture ?? throw new InvalidOperationException($"Camera '{camera.Name}' has no target texture.");
        var renderTexture = TargetOf(target);
        composer.ComposeCamera(engine, camera, list);
        Raylib.BeginTextureMode(renderTexture);
        executor.Execute(list, target.Height, 1f, Vector2.Zero);
        Raylib.EndTextureMode();
    }

    public Texture ReadPixels(Texture target, Rect area)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.BackendHandle is not RenderTargetHandle handle)
        {
            return SoftwareGraphicsBackend.CopyArea(target.Pixels, target.Width, target.Height, area);
        }

        var pixels = ReadTopDown(handle.Target.Texture);

        // The whole target (a photo's tile): the read is already a copy of its own.
        return area is { X: 0, Y: 0 } && (int)area.Width == target.Width && (int)area.Height == target.Height
            ? new Texture(target.Width, target.Height, pixels, "Capture")
            : SoftwareGraphicsBackend.CopyArea(pixels, target.Width, target.Height, area);
    }

    public void ReadRows(Texture target, PixelRowSink rows)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(rows);
        if (target.BackendHandle is not RenderTargetHandle { Target.Texture: { Format: PixelFormat.UncompressedR8G8B8A8 } texture })
        {
            var picture = ReadPixels(target, new Rect(0, 0, target.Width, target.Height)).Pixels!;
            for (var row = 0; row < target.Height; row++)
            {
                rows(row, picture.AsSpan(row * target.Width * 4, target.Width * 4));
            }

            return;
        }

        // Straight from the driver's copy to where the rows go: a photo's tiles make no arrays of their own.
        var data = (byte*)Rlgl.ReadTexturePixels(texture.Id, texture.Width, texture.Height, texture.Format);
        if (data is null)
        {
            throw new InvalidOperationException($"The pixels of '{target.Name}' could not be read back.");
        }

        try
        {
            var rowBytes = texture.Width * 4;
            for (var row = 0; row < texture.Height; row++)
            {
                rows(row, new ReadOnlySpan<byte>(data + ((long)(texture.Height - 1 - row) * rowBytes), rowBytes));
            }
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public Texture CaptureScreen(int superSize)
    {
        var width = Math.Max(1, screen.Width * superSize);
        var height = Math.Max(1, screen.Height * superSize);
        var renderTexture = ColorTarget.Load(width, height);
        try
        {
            composer.ComposeScreen(engine, list);
            Raylib.BeginTextureMode(renderTexture);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            executor.Execute(list, screen.Height, superSize, Vector2.Zero);
            Raylib.EndTextureMode();
            return new Texture(width, height, ReadTopDown(renderTexture.Texture), "Screenshot");
        }
        finally
        {
            ColorTarget.Unload(renderTexture);
        }
    }

    // Making one costs the driver a few tenths of a millisecond (it clears the new texture).
    public void PrepareTarget(Texture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _ = TargetOf(target);
    }

    public void ReleaseTarget(Texture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.BackendHandle is RenderTargetHandle handle)
        {
            ColorTarget.Unload(handle.Target);
            target.BackendHandle = null;
            targets.Remove(target);
        }
    }

    public void Dispose()
    {
        foreach (var target in targets.ToArray())
        {
            ReleaseTarget(target);
        }

        textures.Dispose();
        fonts.Dispose();
    }

    private RenderTexture2D TargetOf(Texture target)
    {
        if (target.BackendHandle is RenderTargetHandle handle)
        {
            return handle.Target;
        }

        var renderTexture = ColorTarget.Load(Math.Max(1, target.Width), Math.Max(1, target.Height));
        target.BackendHandle = new RenderTargetHandle(renderTexture);
        targets.Add(target);
        return renderTexture;
    }

    /// <summary>A render texture's pixels, rows from the top (GL keeps them from the bottom).</summary>
    private static byte[] ReadTopDown(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var rowBytes = image.Width * 4;
            var pixels = new byte[rowBytes * image.Height];
            var source = new ReadOnlySpan<byte>(image.Data, pixels.Length);
            for (var row = 0; row < image.Height; row++)
            {
                source.Slice((image.Height - 1 - row) * rowBytes, rowBytes).CopyTo(pixels.AsSpan(row * rowBytes, rowBytes));
            }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
