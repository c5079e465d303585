/*
 * Draws small scenes through the engine's Raylib backend and checks the colours that come out by
 * three routes: the window's last frame, a render target and a captured picture. xUnit builds a
 * new instance for each test, so the constructor's window, engine, scene and blue-clearing camera
 * are fresh every time. A test adds sprites or a label, steps the engine so that a frame exists,
 * and then reads pixels back. Positions are worked out by hand from a 540 by 960 screen and a view
 * 10 units high, so changing either moves the expected pixels.
 */
using System.Numerics;
using DressUp.Desktop.Rendering;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using Raylib_cs;
using Color = DressUp.Platform.Rendering.Color;

namespace DressUp.Desktop.Tests.Window;

/// <summary>A scene built in code, drawn in a real window, read back from the window and from targets.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly Engine engine;
    private readonly DesktopWindow window;
    private readonly RaylibGraphicsBackend backend;
    private readonly Scene scene;
    private readonly List<Image> images = [];

    public WindowDrawingTests()
    {
        // The window comes before the engine because Raylib needs an open window before it can
        // make textures or draw.
        window = DesktopWindow.Open("test", 540, 960, 0);
        engine = new Engine(new EngineOptions { Platform = new DesktopPlatform { Windowed = true, Sound = false }, Log = new EngineLog(log) });
        engine.Screen.Apply(DeviceProfile.Desktop, 540, 960);
        backend = (RaylibGraphicsBackend)engine.Graphics.Backend;
        scene = engine.SceneManager.CreateScene("Test");
        var camera = new SceneObject("Camera", scene).AddComponent<Camera>();
        camera.ClearColor = Color.Blue;
    }

    public void Dispose()
    {
        // Raylib's images live in native memory that the garbage collector does not free. The
        // engine goes before the window, the reverse of the order they were made in.
        images.ForEach(Raylib.UnloadImage);
        engine.Dispose();
        window.Dispose();
    }

    [Fact]
    public void DrawFrame_Sprites_ColoursWhereTheCameraPutsThem()
    {
        AddSprite("Red", new Vector3(1, 2, 0), Color.Red, 0);
        AddSprite("Glass", new Vector3(-2, -2, 0), new Color(0, 1, 0, 0.5f), 0);
        AddSprite("Under", new Vector3(0, -4, 0), Color.Red, 0);
        // Same place as "Under" but a higher sorting order, so yellow has to win at pixel (270,
        // 864).
        AddSprite("Over", new Vector3(0, -4, 0), new Color(1, 1, 0), 1);

        engine.Step();
        var pixels = ReadWindow();

        // 96 pixels per unit around the centre (270, 480); rows counted from the top.
        Assert.Equal((255, 0, 0), pixels(270 + 96, 480 - 192));
        Assert.Equal((0, 0, 255), pixels(20, 20));
        // Half of 255 is 127.5 in both green and blue, so a few steps are allowed either way for
        // rounding.
        var (r, g, b) = pixels(270 - 192, 480 + 192);
        Assert.True(r < 5 && Math.Abs(g - 128) < 4 && Math.Abs(b - 127) < 4, $"half green over blue, got {r},{g},{b}");
        Assert.Equal((255, 255, 0), pixels(270, 480 + 384));
    }

    [Fact]
    public void RenderCamera_IntoTarget_ReadsBackItsPixelsRowsFromTheTop()
    {
        var photo = new SceneObject("Photo", scene).AddComponent<Camera>();
        photo.ClearColor = Color.Green;
        photo.TargetTexture = Graphics.CreateRenderTarget(100, 200);
        // At 20 pixels per unit, 2.5 units up is 50 pixels, which is row 50 when counted from the
        // top. An upside-down picture would have red at row 150 instead, which the second colour
        // check catches.
        AddSprite("Red", new Vector3(0, 2.5f, 0), Color.Red, 0);
        engine.Step();

        engine.Graphics.RenderCamera(photo);
        var picture = engine.Graphics.ReadPixels(photo.TargetTexture, new Rect(0, 0, 100, 200));

        // A 10-unit view over 200 pixels: the sprite's centre is 50 pixels above the middle.
        Assert.Equal(Color.Red, picture.GetPixel(50, 50));
        Assert.Equal(Color.Green, picture.GetPixel(50, 150));
        engine.Graphics.ReleaseTarget(photo.TargetTexture);
    }

    [Fact]
    public void RenderCamera_IntoTarget_ColourOnly_ReleaseGivesBackFramebufferAndTexture()
    {
        var photo = new SceneObject("Photo", scene).AddComponent<Camera>();
        photo.TargetTexture = Graphics.CreateRenderTarget(64, 32);
        engine.Step();
        engine.Graphics.RenderCamera(photo);
        // Kept before the release, because the ids are asked about again afterwards.
        var target = ((RenderTargetHandle)photo.TargetTexture.BackendHandle!).Target;

        // A 2D target reads no depth: a depth buffer was memory for nothing (4 MB for a large photo tile).
        Assert.Equal(0u, target.Depth.Id);
        Assert.Equal(GlNone, Gl.AttachmentType(target.Id, GlDepthAttachment));
        Assert.Equal(GlTexture, Gl.AttachmentType(target.Id, GlColorAttachment0));

        engine.Graphics.ReleaseTarget(photo.TargetTexture);
        Assert.False(Gl.IsFramebuffer(target.Id));
        Assert.False(Gl.IsTexture(target.Texture.Id));
    }

    private const int GlNone = 0, GlTexture = 0x1702, GlDepthAttachment = 0x8D00, GlColorAttachment0 = 0x8CE0;

    [Fact]
    public void CaptureScreen_SuperSize_TwiceTheResolutionSamePictureOpaque()
    {
        AddSprite("Red", new Vector3(1, 2, 0), Color.Red, 0);
        AddSprite("Glass", new Vector3(-2, -2, 0), new Color(0, 1, 0, 0.5f), 0);
        engine.Step();

        // Twice the size doubles each position as well: the red sprite's centre at (366, 288) in
        // the window is at (732, 576) here.
        var picture = backend.CaptureScreen(2);

        Assert.Equal((1080, 1920), (picture.Width, picture.Height));
        Assert.Equal(Color.Red, picture.GetPixel(2 * (270 + 96), 2 * (480 - 192)));
        Assert.Equal(Color.Blue, picture.GetPixel(10, 10));
        // Half-transparent art over an opaque background leaves the picture opaque.
        Assert.Equal(1f, picture.GetPixel(2 * (270 - 192), 2 * (480 + 192)).A);
    }

    [Fact]
    public void DrawFrame_TextFromAScreenDrawer_DrawsGlyphsWithASystemFont()
    {
        new SceneObject("Label", scene).AddComponent<Label>();

        engine.Step();
        var pixels = ReadWindow();
        var white = 0;
        for (var y = 10; y < 60; y++)
        {
            for (var x = 10; x < 200; x++)
            {
                white += pixels(x, y) is ( > 200, > 200, > 200) ? 1 : 0;
            }
        }

        // The box searched holds 190 by 50, or 9500 pixels. Too few white ones mean no glyphs, and
        // more than about half mean a filled block instead of letters.
        Assert.InRange(white, 100, 5000);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
        // The bounds are wide because the system font, and with it the width of the word, differs
        // between machines.
        Assert.InRange(backend.TextMeasurer.Measure(null, "Hello", 40).X, 60, 140);
    }

    private void AddSprite(string name, Vector3 position, Color color, int order)
    {
        // Opaque white, so the renderer's colour comes out unchanged. Eight pixels at 8 per unit
        // make the sprite one unit square, or 96 pixels in the window.
        var texture = new Texture(8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray(), name);
        var renderer = new SceneObject(name, scene).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(texture, pixelsPerUnit: 8f);
        renderer.Color = color;
        renderer.SortingOrder = order;
        renderer.Transform.Position = position;
    }

    /// <summary>The window's last frame: RGB at a pixel counted from the top left.</summary>
    private Func<int, int, (int, int, int)> ReadWindow()
    {
        var image = Raylib.LoadImageFromScreen();
        images.Add(image);
        // The returned reader uses the native image, so it may be called only until Dispose
        // unloads it.
        return (x, y) =>
        {
            var c = Raylib.GetImageColor(image, x, y);
            return (c.R, c.G, c.B);
        };
    }

    public sealed class Label : Component, IScreenDrawer
    {
        public Camera? DrawCamera => null;

        public int DrawOrder => 0;

        /// <summary>
        /// Here y counts up from the bottom: 960 - 10 = 950 puts the text 10 pixels below the top
        /// edge, inside the rows the test searches.
        /// </summary>
        public void Draw(DrawList list, Vector2 target) =>
            list.AddText(null, "Hello", new Vector2(10, target.Y - 10), 40, Color.White);
    }
}
