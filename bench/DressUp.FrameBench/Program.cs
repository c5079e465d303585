using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DressUp.Desktop;
using DressUp.FrameBench;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using Raylib_cs;
using Color = DressUp.Platform.Rendering.Color;

// Frame time of N sprites drawn through the engine (scene, sort, draw list, executor) against
// the same N sprites drawn with raw Raylib calls in scene order, in one window, one after the
// other. 8 textures interleaved, 96-pixel rotated sprites with soft edges, 540 x 960.
// Run under a display (Xvfb :N and DISPLAY=:N): dotnet run -c Release --project bench/DressUp.FrameBench [N...]
var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [200, 1000];
const int Textures = 8;
const int Warmup = 120;
const int Frames = 200;
const int Rounds = 3;

using var window = DesktopWindow.Open("frame bench", 540, 960, 0);
Console.WriteLine($"{"sprites",8} {"engine ms",10} {"raw ms",8} {"ratio",6} {"compose ms",11}");
foreach (var count in counts)
{
    var field = new SpriteField(count, Textures);
    // Other work on the machine only ever adds time: keep the best of a few alternating rounds.
    double engineMs = double.MaxValue, rawMs = double.MaxValue, composeMs = double.MaxValue;
    for (var round = 0; round < Rounds; round++)
    {
        var (frame, compose) = EngineFrames(field);
        engineMs = Math.Min(engineMs, frame);
        composeMs = Math.Min(composeMs, compose);
        rawMs = Math.Min(rawMs, RawFrames(field));
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{count,8} {engineMs,10:0.000} {rawMs,8:0.000} {engineMs / rawMs,6:0.00} {composeMs,11:0.000}"));
}

static (double Frame, double Compose) EngineFrames(SpriteField field)
{
    var platform = new DesktopPlatform { Windowed = true, Sound = false };
    using var engine = new Engine(new EngineOptions { Platform = platform, Log = new EngineLog(new ConsoleLogSink()) });
    engine.Screen.Apply(DeviceProfile.Desktop, 540, 960);
    var scene = engine.SceneManager.CreateScene("Bench");
    new SceneObject("Camera", scene).AddComponent<Camera>().ClearColor = Color.Black;
    var textures = field.Pixels.Select((p, i) => new Texture(SpriteField.TextureSize, SpriteField.TextureSize, p, $"t{i}")).ToArray();
    var sprites = textures.Select(t => new Sprite(t, pixelsPerUnit: SpriteField.TextureSize)).ToArray();
    foreach (var placed in field.Sprites)
    {
        var renderer = new SceneObject("Sprite", scene).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprites[placed.Texture];
        renderer.Transform.Position = new Vector3(placed.Position, 0);
        renderer.Transform.LocalRotationZ = placed.Rotation;
    }

    var frame = Time(engine.Step);
    var composer = new FrameComposer();
    var list = new DrawList();
    return (frame, Time(() => composer.ComposeScreen(engine, list)));
}

static double RawFrames(SpriteField field)
{
    var textures = field.Pixels.Select(Upload).ToArray();
    // The engine's camera: 10 world units over 960 pixels, centred.
    const float pixelsPerUnit = 96f;
    var size = SpriteField.TextureSize / (float)SpriteField.TextureSize * pixelsPerUnit;
    var source = new Rectangle(0, 0, SpriteField.TextureSize, SpriteField.TextureSize);
    try
    {
        return Time(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            foreach (var placed in field.Sprites)
            {
                var at = new Vector2(270 + (placed.Position.X * pixelsPerUnit), 480 - (placed.Position.Y * pixelsPerUnit));
                Raylib.DrawTexturePro(textures[placed.Texture], source, new Rectangle(at.X, at.Y, size, size),
                    new Vector2(size / 2), -placed.Rotation, Raylib_cs.Color.White);
            }

            Raylib.EndDrawing();
        });
    }
    finally
    {
        foreach (var texture in textures)
        {
            Raylib.UnloadTexture(texture);
        }
    }
}

static unsafe Texture2D Upload(byte[] pixels)
{
    fixed (byte* data = pixels)
    {
        var image = new Image { Data = data, Width = SpriteField.TextureSize, Height = SpriteField.TextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}

// Mean milliseconds of one frame after a warm-up.
static double Time(Action frame)
{
    for (var i = 0; i < Warmup; i++)
    {
        frame();
    }

    var watch = Stopwatch.StartNew();
    for (var i = 0; i < Frames; i++)
    {
        frame();
    }

    return watch.Elapsed.TotalMilliseconds / Frames;
}
