/*
 * Checks which draw commands FrameComposer makes from a scene, in which order and with which
 * numbers. Tests fill a TestWorld with cameras and sprites, compose into a DrawList and read the
 * commands back; nothing is rasterized. A list holds only the latest composition, so results
 * needed later are taken out before it is used again. Quads carry no sprite names, so AddSprite
 * gives each sprite its own green value and QuadNames uses that to find the sprite behind a quad.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Rendering;

public class FrameComposerTests
{
    /// <summary>
    /// Shared by all tests, which only need two different textures to tell apart; neither is marked
    /// opaque, so they hide nothing behind them.
    /// </summary>
    private static readonly Texture TextureA = new(2, 2, new byte[16], "A");
    private static readonly Texture TextureB = new(2, 2, new byte[16], "B");

    [Fact]
    public void ComposeScreen_MixedLayersAndOrders_DrawsByLayerThenOrderThenHierarchy()
    {
        using var world = new TestWorld();
        AddCamera(world);
        // (name, layer, order) in hierarchy order; all overlap, so nothing may be regrouped.
        var parent = AddSprite(world, "p", 0, 5, TextureA);
        // Same layer and order as its parent, so only the hierarchy puts it after "p".
        AddSprite(world, "c", 0, 5, TextureB, parent.SceneObject);
        AddSprite(world, "back", -1, 9, TextureA);
        AddSprite(world, "front", 1, -9, TextureB);
        AddSprite(world, "low", 0, 1, TextureB);

        // The layer counts first: "back" leads in spite of its order 9 and "front" ends in spite
        // of its -9.
        Assert.Equal(["back", "low", "p", "c", "front"], QuadNames(world));
    }

    [Fact]
    public void ComposeScreen_SpriteAtWorldPoint_QuadWhereTheCameraPutsIt()
    {
        using var world = new TestWorld();
        AddCamera(world);
        var sprite = AddSprite(world, "s", 0, 0, TextureA);
        sprite.Transform.Position = new Vector3(1, 2, 0);
        sprite.Transform.LocalScale = new Vector3(2, 1, 1);
        sprite.Transform.LocalRotationZ = 30;
        // The flip must show only as a negative quad width, while the source rectangle stays the
        // whole texture.
        sprite.FlipX = true;

        var quad = Quads(world).Single();

        // 1920 pixels high over a view 10 units high: 192 pixels per unit, centre (540, 960).
        Assert.Equal(new Vector2(540 + 192, 960 + 384), quad.Position);
        // The 2 x 2 pixel sprite is 2 units wide at one pixel per unit. Scale 2 and 192 pixels per
        // unit make that 768, negative for the flip; the height stays 2 x 192 = 384.
        Assert.Equal(new Vector2(-2 * 2 * 192, 2 * 192), quad.Size);
        Assert.Equal(30, quad.Rotation, 3);
        Assert.Equal(new Rect(0, 0, 2, 2), quad.Source);
    }

    [Fact]
    public void ComposeScreen_EqualKeyApartSprites_GroupsTexturesAndKeepsOverlapsInOrder()
    {
        using var world = new TestWorld();
        AddCamera(world);
        AddSprite(world, "a1", 0, 0, TextureA).Transform.Position = new Vector3(-3, 0, 0);
        AddSprite(world, "b1", 0, 0, TextureB).Transform.Position = new Vector3(0, 0, 0);
        // Sprites are 2 units wide: this one covers x 2..4 and the later b2 covers -0.5..1.5, so
        // drawing it earlier changes nothing on screen.
        AddSprite(world, "a2", 0, 0, TextureA).Transform.Position = new Vector3(3, 0, 0);
        AddSprite(world, "b2", 0, 0, TextureB).Transform.Position = new Vector3(0.5f, 0, 0);

        // a2 touches neither b1 nor b2 and joins a1; b2 overlaps b1 and was after it anyway.
        Assert.Equal(["a1", "a2", "b1", "b2"], QuadNames(world));
    }

    [Fact]
    public void ComposeScreen_HiddenSprites_AreNotDrawn()
    {
        using var world = new TestWorld();
        AddCamera(world);
        AddSprite(world, "shown", 0, 0, TextureA);
        AddSprite(world, "off", 0, 0, TextureA).Enabled = false;
        AddSprite(world, "inactive", 0, 0, TextureA).SceneObject.SetActive(false);
        AddSprite(world, "clear", 0, 0, TextureA).Color = Color.Clear;
        // Active, enabled and opaque in tint, but far outside the view, so only its position keeps
        // it from being drawn.
        AddSprite(world, "far", 0, 0, TextureA).Transform.Position = new Vector3(100, 0, 0);

        Assert.Equal(["shown"], QuadNames(world));
    }

    [Fact]
    public void ComposeScreen_CameraWithTarget_LeftOutOfTheScreenButComposedAlone()
    {
        using var world = new TestWorld();
        var screenCamera = AddCamera(world);
        screenCamera.ClearColor = Color.Blue;
        var photo = AddCamera(world);
        photo.TargetTexture = new Texture(100, 50);
        photo.ClearColor = Color.Red;
        var list = new DrawList();
        var composer = new FrameComposer();

        composer.ComposeScreen(world.Engine, list);
        // Copied out now, because the next composition replaces the list's commands.
        var screenClears = Commands(list, DrawCommandKind.Clear).Select(c => c.Tint).ToList();
        composer.ComposeCamera(world.Engine, photo, list);
        var photoClear = Commands(list, DrawCommandKind.Clear).Single();

        Assert.Equal([Color.Blue], screenClears);
        Assert.Equal(Color.Red, photoClear.Tint);
        // The area follows the size of the target texture and not that of the screen.
        Assert.Equal(new Rect(0, 0, 100, 50), photoClear.Area);
    }

    [Theory]
    [InlineData(true, 1f, 0f, 6f, true)]
    [InlineData(false, 1f, 0f, 6f, false)]
    [InlineData(true, 0.9f, 0f, 6f, false)]
    [InlineData(true, 1f, 10f, 6f, false)]
    [InlineData(true, 1f, 0f, 2f, false)]
    public void ComposeScreen_OpaqueSpriteOverTheWholeView_LeavesOutWhatItHidesButCapturesStillClear(
        bool opaque, float alpha, float rotation, float scale, bool hides)
    {
        using var world = new TestWorld();
        var camera = AddCamera(world);
        camera.ClearColor = Color.Blue;
        AddSprite(world, "behind", 0, -20, TextureA);
        var picture = new Texture(2, 2, Enumerable.Repeat((byte)255, 16).ToArray(), "picture") { IsOpaque = opaque };
        // The view is 5.625 x 10 units. Scale 6 makes this sprite 12 x 12, which covers it; scale
        // 2 makes it 4 x 4, which does not.
        var background = AddSprite(world, "background", 0, -10, picture);
        background.Color = background.Color with { A = alpha };
        // Turned by 10 degrees the 12 x 12 square would still cover the view, yet that case
        // expects nothing to be left out: a rotated sprite does not count as covering.
        background.Transform.LocalRotationZ = rotation;
        background.Transform.LocalScale = new Vector3(scale, scale, 1);
        // The flip makes the quad's width negative, which must not keep it from counting as
        // covering.
        background.FlipX = true;
        AddSprite(world, "front", 0, 0, TextureA);
        var list = new DrawList();
        var composer = new FrameComposer();

        composer.ComposeScreen(world.Engine, list);
        var (screenClears, screenQuads) = (Commands(list, DrawCommandKind.Clear).Count, Commands(list, DrawCommandKind.Quad).Count);
        composer.ComposeCamera(world.Engine, camera, list);

        // When the background hides all, the clear and "behind" drop out and two quads remain;
        // otherwise there is one clear and three quads.
        Assert.Equal(hides ? (0, 2) : (1, 3), (screenClears, screenQuads));
        // A capture keeps its clear even when the background covers the view.
        Assert.Single(Commands(list, DrawCommandKind.Clear));
        // The hidden sprite is left out of the capture just as on the screen; only the clear
        // differs.
        Assert.Equal(screenQuads, Commands(list, DrawCommandKind.Quad).Count);
    }

    private static Camera AddCamera(TestWorld world) => world.Create("Camera").AddComponent<Camera>();

    private static SpriteRenderer AddSprite(TestWorld world, string name, int layer, int order, Texture texture,
        SceneObject? parent = null)
    {
        var renderer = world.Create(name, parent).AddComponent<SpriteRenderer>();
        // The green channel tells the quads apart; sprites are named by their index in the scene.
        renderer.Color = new Color(1, Component.FindObjectsOfType<SpriteRenderer>().Length / 64f, 1);
        // One pixel per unit makes the 2 x 2 textures 2 units wide, the size that the positions in
        // the tests count on.
        renderer.Sprite = new Sprite(texture, pixelsPerUnit: 1f, name: name);
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static List<DrawCommand> Quads(TestWorld world)
    {
        var list = new DrawList();
        new FrameComposer().ComposeScreen(world.Engine, list);
        return Commands(list, DrawCommandKind.Quad);
    }

    private static List<string> QuadNames(TestWorld world)
    {
        var renderers = Component.FindObjectsOfType<SpriteRenderer>();
        // Exact comparison of floats works here because the green values are whole 64ths, which a
        // float holds without rounding. Single throws if two sprites share a value.
        return Quads(world).Select(q => renderers.Single(r => r.Color.G == q.Tint.G).Name).ToList();
    }

    private static List<DrawCommand> Commands(DrawList list, DrawCommandKind kind) =>
        list.Commands.ToArray().Where(c => c.Kind == kind).ToList();
}
