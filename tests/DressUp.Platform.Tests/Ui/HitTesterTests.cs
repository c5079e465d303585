/*
 * Checks which graphics lie under a screen point and in what order they are reported, front-most
 * first. Most tests stack buttons at the centre of the screen, change one property and compare the
 * names returned by EventSystem.RaycastAll. That call gathers hits across canvases, while
 * HitTester.Raycast answers for its own canvas alone. The last test goes through the pointer
 * instead and needs frames to run before it asks.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Tests.Ui;

public class HitTesterTests : IDisposable
{
    /// <summary>
    /// The middle of the 1080 x 1920 screen, where objects created without a position end up.
    /// </summary>
    private static readonly Vector2 centre = new(540, 960);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no objects carry over from one
    /// test to the next.
    /// </summary>
    private readonly UiWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Raycast_OverlappingSiblingsAndChild_FrontMostFirst()
    {
        // Creation order sets the drawing order: Back, then its child Icon over it, then the later
        // sibling Front over both.
        var back = world.CreateButton("Back", new Vector2(400, 400));
        var icon = world.Create("Icon", new Vector2(100, 100), parent: back.SceneObject).SceneObject.AddComponent<Image>();
        var front = world.CreateButton("Front", new Vector2(200, 200));

        var hits = EventSystem.RaycastAll(centre);

        Assert.Equal(["Front", "Icon", "Back"], hits.Select(h => h.SceneObject.Name));
        // The hit refers to the Image on the button's object, not to the Button component.
        Assert.Same(front.GetComponent<Image>(), hits[0].Graphic);
        Assert.Same(icon, hits[1].Graphic);
    }

    [Fact]
    public void Raycast_HiddenObjectDisabledGraphicOrNoRaycastTarget_NotHit()
    {
        var hidden = world.CreateButton("Hidden", new Vector2(200, 200));
        var disabled = world.CreateButton("Disabled", new Vector2(200, 200));
        var passive = world.CreateButton("Passive", new Vector2(200, 200));
        // The button inside stays active itself; only its parent is switched off, which must be
        // enough to exclude it.
        var parentHidden = world.Create("Panel", new Vector2(300, 300));
        world.CreateButton("InHiddenPanel", new Vector2(200, 200), parent: parentHidden.SceneObject);
        // Shares the same spot as the others and is left untouched, which proves that the point
        // does reach buttons there.
        world.CreateButton("Shown", new Vector2(200, 200));

        hidden.SceneObject.SetActive(false);
        disabled.GetComponent<Image>()!.Enabled = false;
        passive.GetComponent<Image>()!.RaycastTarget = false;
        parentHidden.SceneObject.SetActive(false);

        Assert.Equal(["Shown"], EventSystem.RaycastAll(centre).Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Raycast_TransparentImage_StillHit()
    {
        var hiddenButton = world.CreateButton("HiddenClicker", new Vector2(100, 100));
        // Zero alpha hides the picture without taking it out of hit testing, so an invisible
        // button can still be clicked.
        hiddenButton.GetComponent<Image>()!.Color = new DressUp.Platform.Rendering.Color(1, 1, 1, 0);

        Assert.Single(EventSystem.RaycastAll(centre));
    }

    [Fact]
    public void Raycast_PointOutsideMask_ChildNotHit()
    {
        var viewport = world.Create("Viewport", new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        // The row spans 30 to 130 above the centre, while the mask ends at 100.
        world.CreateButton("Row", new Vector2(200, 100), new Vector2(0, 80), viewport.SceneObject);

        // 120 is on the row but beyond the mask, so it misses; 60 is within both. The viewport has
        // no graphic, so it adds no hit of its own.
        Assert.Empty(EventSystem.RaycastAll(centre + new Vector2(0, 120)));
        Assert.Single(EventSystem.RaycastAll(centre + new Vector2(0, 60)));
    }

    [Fact]
    public void Raycast_CanvasGroupNotBlocking_PassesThrough()
    {
        var panel = world.Create("Panel", new Vector2(300, 300));
        // Set on the parent, yet it has to reach the button inside.
        panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        world.CreateButton("Inside", new Vector2(200, 200), parent: panel.SceneObject);

        Assert.Empty(EventSystem.RaycastAll(centre));
    }

    [Fact]
    public void RaycastAll_TwoCanvases_HigherSortOrderFirst()
    {
        // Created before either button, so sort order and not button creation order must put Over
        // in front.
        var top = world.CreateCanvas("Popup", 5);
        world.CreateButton("Under", new Vector2(100, 100));
        world.CreateButton("Over", new Vector2(100, 100), parent: top.SceneObject);

        Assert.Equal(["Over", "Under"], EventSystem.RaycastAll(centre).Select(h => h.SceneObject.Name));
        // Asking one canvas's own HitTester leaves out the popup, even though it covers the same
        // point.
        Assert.Equal(["Under"], world.Canvas.GetComponent<HitTester>()!.Raycast(centre).Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void RaycastAll_TwoCanvasesOfEqualOrder_LaterDrawnFirst()
    {
        // With sort orders equal, the canvas created later is drawn later and so comes first in
        // the hits.
        var later = world.CreateCanvas("LaterScene", 0);
        world.CreateButton("Under", new Vector2(100, 100));
        world.CreateButton("Over", new Vector2(100, 100), parent: later.SceneObject);

        Assert.Equal(["Over", "Under"], EventSystem.RaycastAll(centre).Select(h => h.SceneObject.Name));
    }

    [Theory]
    [InlineData(0, 1, "Far")]   // the deeper camera draws later, in front, even with the lower sort order
    [InlineData(2, 1, "Near")]
    public void RaycastAll_CanvasesOfTwoCameras_TheOneDrawnLaterFirst(int nearDepth, int farDepth, string front)
    {
        // Switches off the default canvas so that only the two camera canvases remain.
        world.Canvas.SceneObject.SetActive(false);
        // Near always has the higher sort order, 9 against 0. With depths 0 and 1 Far still wins,
        // so camera depth is compared before sort order; with 2 and 1 Near wins.
        foreach (var (name, depth, sortOrder) in new[] { ("Near", nearDepth, 9), ("Far", farDepth, 0) })
        {
            var camera = new SceneObject(name + "Camera", world.Scene).AddComponent<Camera>();
            camera.Depth = depth;
            var canvas = world.CreateCanvas(name + "Canvas", sortOrder);
            canvas.Camera = camera;
            world.CreateButton(name, new Vector2(100, 100), parent: canvas.SceneObject);
        }

        world.Engine.Step();
        var hits = EventSystem.RaycastAll(centre).Select(h => h.SceneObject.Name).ToArray();

        Assert.Equal(front, hits[0]);
        // The canvas behind is still reported, only later in the list.
        Assert.Equal(2, hits.Length);
    }

    [Fact]
    public void RaycastAll_CanvasOfACameraDrawingIntoATexture_IsNotOnTheScreen()
    {
        var camera = new SceneObject("PhotoCamera", world.Scene).AddComponent<Camera>();
        // The target texture takes this canvas off the screen. Its sort order of 5 would otherwise
        // put InThePhoto ahead of OnScreen.
        camera.TargetTexture = Graphics.CreateRenderTarget(100, 100);
        var canvas = world.CreateCanvas("PhotoCanvas", 5);
        canvas.Camera = camera;
        world.CreateButton("InThePhoto", new Vector2(100, 100), parent: canvas.SceneObject);
        world.CreateButton("OnScreen", new Vector2(100, 100));

        Assert.Equal(["OnScreen"], EventSystem.RaycastAll(centre).Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void IsPointerOverUi_MouseOverAndBeside_TrueThenFalse()
    {
        world.CreateButton("Btn", new Vector2(100, 100));

        world.Pointer.MovePointer(centre);
        // The new pointer position is taken in when a frame runs, so each move is followed by one
        // before the question is asked.
        world.Frames();
        Assert.True(world.EventSystem.IsPointerOverUi());

        // The button reaches 50 units from the centre, so 200 is well beside it.
        world.Pointer.MovePointer(centre + new Vector2(200, 0));
        world.Frames();
        Assert.False(world.EventSystem.IsPointerOverUi());
    }
}
