/*
 * Tests how SafeArea fits a canvas's child to the part of the screen that notches leave free, and
 * how it notices later changes. Each test applies a device to the shared ScreenMetrics, builds
 * canvases with FittedCanvas, applies another device and steps the world so that the change is
 * polled. SafeArea holds static state and a static event, so the constructor and Dispose both
 * reset it.
 */
using System.Numerics;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Framework;

public sealed class SafeAreaTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly ScreenMetrics screen;
    /// <summary>
    /// Counts raises of the static event; xUnit builds a new test object per case, so it starts at
    /// zero.
    /// </summary>
    private int raised;

    public SafeAreaTests()
    {
        // The reset comes before the handler is attached, so that state left by an earlier run
        // cannot influence the count.
        SafeArea.ResetForNewRun();
        SafeArea.OnResolutionOrOrientationChanged += () => raised++;
        screen = world.Engine.Screen;
        // This baseline has the safe rectangle (0, 10, 100, 180), and it has to be in place before
        // a SafeArea takes its first metrics.
        screen.Apply(Device(100, 200, top: 10, bottom: 10, RuntimePlatform.Android), 100, 200);
    }

    public void Dispose()
    {
        SafeArea.ResetForNewRun();
        world.Dispose();
    }

    /// <summary>
    /// Anchors are pixel edges divided by the screen height of 200: a bottom inset of 10 gives
    /// 10/200 = 0.05, a top inset of 10 gives 190/200 = 0.95, and a top inset of 84 gives 116/200 =
    /// 0.58.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f, 1f, 1f)]
    [InlineData(10, 10, 0f, 0.05f, 1f, 0.95f)]
    [InlineData(84, 0, 0f, 0f, 1f, 0.58f)]
    public void Create_SafeAreaOfTheScreen_ChildAnchorsAreItsFractions(int top, int bottom, float minX, float minY, float maxX, float maxY)
    {
        screen.Apply(Device(100, 200, top, bottom, RuntimePlatform.Android), 100, 200);

        var (_, child) = FittedCanvas("Canvas");

        Assert.Equal(new Vector2(minX, minY), child.AnchorMin);
        Assert.Equal(maxX, child.AnchorMax.X, 4);
        Assert.Equal(maxY, child.AnchorMax.Y, 4);
    }

    [Fact]
    public void Create_PhoneProfile_ChildLeavesTheNotchUncovered()
    {
        // The profile is applied with a size of 540 × 960, but the expected values use its own
        // height of 1920 and notch of 84.
        screen.Apply(DeviceProfile.Phone, 540, 960);

        var (_, child) = FittedCanvas("Canvas");

        Assert.Equal(Vector2.Zero, child.AnchorMin);
        Assert.Equal(new Vector2(1f, (1920f - 84f) / 1920f), child.AnchorMax);
        Assert.Equal(1920f - 84f, child.ScreenRect.Height, 2);
    }

    [Fact]
    public void Create_LogsTheCanvas_AndACanvasWithoutChildPollsButIsNeverFitted()
    {
        var bare = world.Object("Bare");
        bare.AddComponent<RectTransform>();
        bare.AddComponent<Canvas>();
        // This canvas has no child to fit and is created first. It must neither log an error nor
        // keep the second canvas from following the change to 170/200 = 0.85.
        bare.AddComponent<SafeArea>();
        var (_, child) = FittedCanvas("Fitted");

        screen.Apply(Device(100, 200, top: 30, bottom: 10, RuntimePlatform.Android), 100, 200);
        world.Step();

        Assert.Equal(["Bare (Canvas)", "Fitted (Canvas)"], world.Infos);
        Assert.Empty(world.Errors);
        Assert.Equal(0.85f, child.AnchorMax.Y, 4);
    }

    [Fact]
    public void FrameUpdate_ResolutionChangesAlone_RaisesEventButKeepsAnchors()
    {
        var (_, child) = FittedCanvas("Canvas");

        // A taller screen with a taller notch: the safe rectangle stays (0, 10, 100, 180).
        screen.Apply(Device(100, 220, top: 30, bottom: 10, RuntimePlatform.Android), 100, 220);
        world.Step();
        // The second frame shows that the event is not raised again while the metrics stay the
        // same.
        world.Step();

        Assert.Equal(1, raised);
        // The anchors remain fractions of the old height, 10/200 and 190/200. A refit would have
        // given 10/220 and 190/220.
        Assert.Equal(new Vector2(0f, 0.05f), child.AnchorMin);
        Assert.Equal(0.95f, child.AnchorMax.Y, 4);
    }

    [Fact]
    public void FrameUpdate_SafeAreaChanges_RefitsEveryInstanceInOneFrame()
    {
        var (_, first) = FittedCanvas("First");
        var (_, second) = FittedCanvas("Second");

        screen.Apply(Device(100, 200, top: 40, bottom: 0, RuntimePlatform.Android), 100, 200);
        world.Step();

        // The new top edge is 160/200 = 0.8 on both canvases. The resolution did not change, so
        // the event stays silent.
        Assert.Equal(0.8f, first.AnchorMax.Y, 4);
        Assert.Equal(0.8f, second.AnchorMax.Y, 4);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// Turning 100 × 200 into 200 × 100 changes resolution and orientation together, yet one event
    /// is expected. With a height of 100 the insets of 10 become 0.1 and 0.9.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void FrameUpdate_Rotation_RaisesTheEventOnceAndRefits(RuntimePlatform platform)
    {
        screen.Apply(Device(100, 200, 10, 10, platform), 100, 200);
        var (_, child) = FittedCanvas("Canvas");

        screen.Apply(Device(200, 100, 10, 10, platform), 200, 100);
        world.Step();

        Assert.Equal(1, raised);
        Assert.Equal(0.1f, child.AnchorMin.Y, 4);
        Assert.Equal(0.9f, child.AnchorMax.Y, 4);
    }

    [Fact]
    public void Destroy_FirstOfTwo_SecondPollsFromTheNextFrame()
    {
        var (first, _) = FittedCanvas("First");
        var (_, second) = FittedCanvas("Second");
        EngineObject.Destroy(first.SceneObject);
        // This frame lets the removal take effect, so that the surviving instance is the one
        // polling when the metrics change to 180/200 = 0.9.
        world.Step();

        screen.Apply(Device(100, 200, top: 20, bottom: 0, RuntimePlatform.Android), 100, 200);
        world.Step();

        Assert.Equal(0.9f, second.AnchorMax.Y, 4);
    }

    [Fact]
    public void Create_SecondInstanceLater_UsesRememberedMetricsAndFitsToCurrentSafeArea()
    {
        var (_, first) = FittedCanvas("First");
        screen.Apply(Device(100, 200, top: 50, bottom: 0, RuntimePlatform.Android), 100, 200);

        var (_, later) = FittedCanvas("Later");
        // Read before the step, because the step refits both canvases and would hide a wrong fit
        // at creation.
        var atCreation = later.AnchorMax.Y;
        world.Step();

        // Fitted to the current safe area at once; the first instance's poll then sees the change
        // against the metrics it took and refits both.
        Assert.Equal(0.75f, atCreation, 4);
        Assert.Equal(0.75f, first.AnchorMax.Y, 4);
    }

    /// <summary>
    /// Builds a canvas whose child fills it, ready for fitting. SafeArea is added last because it
    /// fits the child as soon as it is created, so the canvas and the child must already exist.
    /// </summary>
    private (Canvas Canvas, RectTransform Child) FittedCanvas(string name)
    {
        var obj = world.Object(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        var child = world.Object("SafeArea", obj);
        var rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        obj.AddComponent<SafeArea>();
        return (canvas, rect);
    }

    private static DeviceProfile Device(int width, int height, int top, int bottom, RuntimePlatform platform) =>
        new("test", width, height, top, bottom, 1f, 160f, platform, MouseAsTouch: false);
}
