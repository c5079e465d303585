using System.Globalization;
using System.Numerics;
using DressUp.Desktop;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using Raylib_cs;
using Color = DressUp.Platform.Rendering.Color;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.FrameBench;

/// <summary>
/// Row "engine frame ÷ raw Raylib drawing the same sprites in the same order": N soft, rotated
/// sprites from 8 interleaved textures, through the engine (scene, sort, draw list, executor) and
/// as raw Raylib calls of exactly the quads the engine drew, in its order, with its blending;
/// vsync off on both, rounds paired (engine then raw), the median of the rounds' ratios. The gain
/// of the engine's regrouping by texture is reported apart: raw in scene order ÷ raw in the engine's.
/// </summary>
internal static class FrameRow
{
    private const int Textures = 8;
    private const int Warmup = 60;
    private const int Frames = 150;
    private const int Rounds = 5;

    public static void Run(int[] counts)
    {
        using var window = DesktopWindow.Open("frame bench", 540, 960, 0, vsync: false);
        Console.WriteLine($"{"sprites",8} {"engine ms",10} {"raw ms",8} {"engine/raw",11} {"scene-order ms",15} {"batching gain",14}");
        foreach (var count in counts)
        {
            var field = new SpriteField(count, Textures);
            var platform = new DesktopPlatform { Windowed = true, Sound = false };
            using var engine = new Engine(new EngineOptions { Platform = platform, Log = new EngineLog() });
            engine.Screen.Apply(DeviceProfile.Desktop, 540, 960);
            Build(engine, field);
            engine.Step();
            var quads = ((DressUp.Desktop.Rendering.RaylibGraphicsBackend)engine.Graphics.Backend).LastFrame.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).ToArray();
            var raw = field.Pixels.Select(p => Upload(p)).ToArray();
            try
            {
                var ratios = new List<double>();
                var (engineMs, rawMs, sceneMs) = (new List<double>(), new List<double>(), new List<double>());
                for (var round = 0; round < Rounds; round++)
                {
                    engineMs.Add(Measure.Median(Measure.Frames(engine.Step, Warmup, Frames)));
                    rawMs.Add(Measure.Median(Measure.Frames(() => RawEngineOrder(quads, raw), Warmup, Frames)));
                    sceneMs.Add(Measure.Median(Measure.Frames(() => RawSceneOrder(field, raw), Warmup, Frames)));
                    ratios.Add(engineMs[^1] / rawMs[^1]);
                }

                var rawMedian = Measure.Median(rawMs);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{count,8} {Measure.Median(engineMs),10:0.000} {rawMedian,8:0.000} {Measure.Median(ratios),11:0.00} {Measure.Median(sceneMs),15:0.000} {Measure.Median(sceneMs) / rawMedian,14:0.00}"));
            }
            finally
            {
                foreach (var texture in raw)
                {
                    Raylib.UnloadTexture(texture);
                }
            }
        }
    }

    private static void Build(Engine engine, SpriteField field)
    {
        var scene = engine.SceneManager.CreateScene("Bench");
        new SceneObject("Camera", scene).AddComponent<Camera>().ClearColor = Color.Black;
        var textures = field.Pixels.Select((p, i) => new Texture(SpriteField.TextureSize, SpriteField.TextureSize, p, i.ToString(CultureInfo.InvariantCulture))).ToArray();
        var sprites = textures.Select(t => new Sprite(t, pixelsPerUnit: SpriteField.TextureSize)).ToArray();
        foreach (var placed in field.Sprites)
        {
            var renderer = new SceneObject("Sprite", scene).AddComponent<SpriteRenderer>();
            renderer.Sprite = sprites[placed.Texture];
            renderer.Transform.Position = new Vector3(placed.Position, 0);
            renderer.Transform.LocalRotationZ = placed.Rotation;
        }
    }

    /// <summary>The engine's quads as raw calls: same textures, geometry, order and blending.</summary>
    private static void RawEngineOrder(DrawCommand[] quads, Texture2D[] raw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Blending();
        foreach (var q in quads)
        {
            var texture = raw[int.Parse(q.Texture!.Name, CultureInfo.InvariantCulture)];
            var at = new Vector2(q.Position.X, 960 - q.Position.Y);
            var origin = new Vector2(q.Pivot.X * q.Size.X, (1f - q.Pivot.Y) * q.Size.Y);
            Raylib.DrawTexturePro(texture, new Rectangle(q.Source.X, q.Source.Y, q.Source.Width, q.Source.Height),
                new Rectangle(at.X, at.Y, q.Size.X, q.Size.Y), origin, -q.Rotation, Raylib_cs.Color.White);
        }

        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    /// <summary>The same sprites in the order they were created: one texture switch per sprite.</summary>
    private static void RawSceneOrder(SpriteField field, Texture2D[] raw)
    {
        // The engine's camera: 10 world units over 960 pixels, centred.
        const float pixelsPerUnit = 96f;
        var size = pixelsPerUnit;
        var source = new Rectangle(0, 0, SpriteField.TextureSize, SpriteField.TextureSize);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Blending();
        foreach (var placed in field.Sprites)
        {
            var at = new Vector2(270 + (placed.Position.X * pixelsPerUnit), 480 - (placed.Position.Y * pixelsPerUnit));
            Raylib.DrawTexturePro(raw[placed.Texture], source, new Rectangle(at.X, at.Y, size, size), new Vector2(size / 2), -placed.Rotation, Raylib_cs.Color.White);
        }

        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    /// <summary>The engine's blending (straight alpha "over" for colour and alpha).</summary>
    internal static void Blending()
    {
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    internal static unsafe Texture2D Upload(byte[] pixels) => Upload(pixels, SpriteField.TextureSize);

    internal static unsafe Texture2D Upload(byte[] pixels, int side)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
