/*
 * Checks the camera's conversions between screen and world, the order of the camera list and the
 * world bounds of sprites. All tests use a 1000 x 500 screen, set in the constructor, from which
 * the expected numbers follow. Conversions are checked both ways, so an error in either direction
 * shows.
 */
using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly TestWorld world = new();

    public CameraTests() => world.Engine.ScreenSize = new Vector2(1000, 500);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0f, 0f, -10f, -5f)]
    [InlineData(500f, 250f, 0f, 0f)]
    [InlineData(1000f, 500f, 10f, 5f)]
    [InlineData(750f, 0f, 5f, -5f)]
    public void ScreenToWorld_BottomLeftOrigin_OrthographicSizeHalfHeight(float sx, float sy, float wx, float wy)
    {
        // The default view is 10 units high, which makes 50 pixels a unit around the centre (500,
        // 250). Screen (750, 0) is therefore (250 / 50, -250 / 50) = (5, -5).
        var camera = world.Create("Camera").AddComponent<Camera>();

        var worldPoint = camera.ScreenToWorld(new Vector3(sx, sy, 0));

        Assert.Equal(new Vector3(wx, wy, 0), worldPoint);
        Assert.Equal(new Vector3(sx, sy, 0), camera.WorldToScreen(worldPoint));
    }

    [Fact]
    public void ScreenToWorld_MovedRotatedCameraAndViewport()
    {
        var target = world.Create("Camera");
        target.Transform.Position = new Vector3(100, 50, -10);
        target.Transform.LocalRotationZ = 90;
        var camera = target.AddComponent<Camera>();
        camera.OrthographicSize = 2;
        camera.Viewport = new Rect(0.5f, 0, 0.5f, 1);

        // The right half of the screen is 500 x 500: the view is 4 x 4 world units, turned a quarter.
        var rightEdgeMiddle = camera.ScreenToWorld(new Vector3(1000, 250, 10));

        Assert.Equal(new Rect(500, 0, 500, 500), camera.PixelRect);
        // The middle of the right edge is 2 units to the camera's right, which the quarter turn
        // makes 2 units up: (100, 52). The depth of 10 in front of z -10 gives z 0. Turning brings
        // rounding, hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(100, 52, 0), rightEdgeMiddle) < 1e-4f, rightEdgeMiddle.ToString());
        var back = camera.WorldToScreen(rightEdgeMiddle);
        Assert.True(Vector3.Distance(new Vector3(1000, 250, 10), back) < 1e-2f, back.ToString());
    }

    [Fact]
    public void AllCameras_ByDepth_OnlyEnabledAndActive_MainByTag()
    {
        var front = world.Create("Front").AddComponent<Camera>();
        front.Depth = 5;
        var back = world.Create("Back").AddComponent<Camera>();
        back.Depth = -1;
        world.Create("Off").AddComponent<Camera>().Enabled = false;
        var tagged = world.Create("Tagged");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        // The main camera has the highest depth, so it comes last in the list and must be found by
        // its tag and not by its place.
        main.Depth = 10;

        Assert.Equal([back, front, main], Camera.AllCameras);
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void SpriteRendererBounds_PivotScaleAndRotation()
    {
        var texture = new Texture(200, 100);
        var target = world.Create("Sprite");
        target.Transform.Position = new Vector3(1, 1, 0);
        target.Transform.LocalScale = new Vector3(2, 2, 1);
        var renderer = target.AddComponent<SpriteRenderer>();
        // 200 x 100 pixels at 100 per unit are 2 x 1 units, doubled by the scale to 4 x 2. The
        // pivot is the lower left corner, so the bounds grow from (1, 1) to (5, 3).
        renderer.Sprite = new Sprite(texture, pivot: new Vector2(0, 0), pixelsPerUnit: 100);

        Assert.Equal(Bounds.FromMinMax(new Vector3(1, 1, 0), new Vector3(5, 3, 0)), renderer.WorldBounds);

        // Turned around that pivot, the width of 4 points up and the height of 2 points left: (-1,
        // 1) to (1, 5).
        target.Transform.LocalRotationZ = 90;
        var turned = renderer.WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 0), turned.Min) < 1e-4f, turned.ToString());
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), turned.Max) < 1e-4f, turned.ToString());
    }
}
