using System.Runtime.CompilerServices;

namespace DressUp.Platform.Rendering;

/// <summary>
/// The headless backend: cameras and screenshots drawn by the <see cref="SoftwareRasterizer"/>,
/// text measured and drawn by <see cref="SkiaText"/> with the font files the window uses (the
/// default font file, or a font's own). Deterministic on every machine.
/// </summary>
public sealed class SoftwareGraphicsBackend : IGraphicsBackend, IDisposable
{
    private readonly Engine engine;
    private readonly FrameComposer composer = new();
    private readonly DrawList list = new();
    private readonly SkiaText text;
    private readonly SoftwareRasterizer rasterizer;
    private readonly ConditionalWeakTable<Texture, byte[]> targets = new();

    public SoftwareGraphicsBackend(Engine engine)
    {
        this.engine = engine;
        text = new SkiaText(font => font?.FilePath ?? engine.Graphics.DefaultFontFile);
        rasterizer = new SoftwareRasterizer(text);
    }

    /// <summary>The glyphs of the font files the window uses; <see cref="FallbackTextMeasurer"/> for a font with no file.</summary>
    public ITextMeasurer TextMeasurer => text;

    // Nothing is shown headless; frames are drawn only when captured.
    public void DrawFrame()
    {
    }

    public void RenderCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var target = camera.TargetTexture ?? throw new InvalidOperationException($"Camera '{camera.Name}' has no target texture.");
        var pixels = targets.GetValue(target, t => new byte[t.Width * t.Height * 4]);
        composer.ComposeCamera(engine, camera, list);
        rasterizer.Execute(list, pixels, target.Width, target.Height);
    }

    public Texture ReadPixels(Texture target, Rect area)
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = targets.TryGetValue(target, out var drawn) ? drawn : target.Pixels;
        return CopyArea(source, target.Width, target.Height, area);
    }

    public void ReadRows(Texture target, PixelRowSink rows)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(rows);
        var pixels = targets.TryGetValue(target, out var drawn) ? drawn : target.Pixels;
        var rowBytes = target.Width * 4;
        var clear = pixels is null ? new byte[rowBytes] : null;
        for (var row = 0; row < target.Height; row++)
            rows(row, pixels is null ? clear : pixels.AsSpan(row * rowBytes, rowBytes));
    }

    public Texture CaptureScreen(int superSize)
    {
        var size = engine.ScreenSize * superSize;
        var width = Math.Max(1, (int)size.X);
        var height = Math.Max(1, (int)size.Y);
        var pixels = new byte[width * height * 4];
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        composer.ComposeScreen(engine, list);
        rasterizer.Execute(list, pixels, width, height, superSize);
        return new Texture(width, height, pixels, "Screenshot");
    }

    public void ReleaseTarget(Texture target) => targets.Remove(target);

    public void Dispose() => text.Dispose();

    /// <summary>Copies an area (pixels, origin bottom left) of RGBA pixels with rows from the top into a new texture; outside is transparent.</summary>
    public static Texture CopyArea(byte[]? source, int width, int height, Rect area)
    {
        var w = Math.Max(1, (int)MathF.Round(area.Width));
        var h = Math.Max(1, (int)MathF.Round(area.Height));
        var pixels = new byte[w * h * 4];
        if (source is not null)
        {
            var left = (int)MathF.Round(area.X);
            var top = height - (int)MathF.Round(area.Y) - h;
            for (var row = 0; row < h; row++)
            {
                var sy = top + row;
                if (sy < 0 || sy >= height)
                {
                    continue;
                }

                // One span per row: a photo-sized read copies millions of pixels.
                var first = Math.Max(0, -left);
                var last = Math.Min(w, width - left);
                if (last > first)
                {
                    Array.Copy(source, ((sy * width) + left + first) * 4, pixels, ((row * w) + first) * 4, (last - first) * 4);
                }
            }
        }

        return new Texture(w, h, pixels, "Capture");
    }
}
