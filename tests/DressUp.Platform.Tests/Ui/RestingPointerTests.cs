/*
 * Rests a mouse pointer, and in one test a finger, on a button at the screen centre and checks
 * which object the event system holds as hovered, how many hit tests it ran and who gets the
 * click. The constructor lets the hover settle, so a test starts from a known result. In the two
 * theories a string names the change: Prepare returns it as a delegate to apply later, while Front
 * carries it out at once and returns the button that should now win. Over reads the hover left by
 * the last frame.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Tests.Ui;

/// <summary>
/// A mouse resting over a button keeps its last hit test while nothing changes; every change that
/// can move what lies under it must show in the hover at the next frame and in a press right after.
/// </summary>
public class RestingPointerTests : IDisposable
{
    /// <summary>
    /// Middle of the 1080 × 1920 screen, which is also where objects created without a position
    /// land, since they are anchored at the canvas's centre.
    /// </summary>
    private static readonly Vector2 centre = new(540, 960);
    private readonly UiWorld world = new();
    private readonly Button button;
    private int clicks;

    /// <summary>
    /// xUnit builds a new instance for every test case, so each change name gets its own world and
    /// click count. The three frames let the first hit test find the button before a test reads the
    /// counter.
    /// </summary>
    public RestingPointerTests()
    {
        button = world.CreateButton("Btn", new Vector2(200, 200));
        button.OnClick.AddListener(() => clicks++);
        world.Pointer.MovePointer(centre);
        world.Frames(3);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Resting_NothingChanges_NoHitTestAfterTheFirst()
    {
        // Read after the constructor's frames, so the hit tests that established the hover are
        // left out of the comparison.
        var before = world.EventSystem.HitTestsRun;

        world.Frames(10);

        Assert.Same(button.SceneObject, Over());
        Assert.Equal(before, world.EventSystem.HitTestsRun);
    }

    [Fact]
    public void Resting_ValuesSetUnchangedEveryFrame_StillNoHitTest()
    {
        var rect = button.GetComponent<RectTransform>()!;
        var before = world.EventSystem.HitTestsRun;

        // The values written are the ones already in force, including the world's 1080 × 1920
        // screen and reference size. A setter that reported a change without comparing would raise
        // the counter here.
        for (var i = 0; i < 5; i++)
        {
            rect.AnchoredPosition = rect.AnchoredPosition;
            rect.SizeDelta = rect.SizeDelta;
            button.Transform.LocalPosition = button.Transform.LocalPosition;
            world.Canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1080, 1920);
            world.Engine.ScreenSize = new Vector2(1080, 1920);
            world.Frames();
        }

        Assert.Equal(before, world.EventSystem.HitTestsRun);
    }

    [Theory]
    [InlineData("anchored position")]
    [InlineData("transform position")]
    [InlineData("parent moved")]
    [InlineData("size")]
    [InlineData("anchors")]
    [InlineData("pivot")]
    [InlineData("scale")]
    [InlineData("screen size")]
    [InlineData("canvas scaler")]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    [InlineData("image disabled")]
    [InlineData("not a raycast target")]
    [InlineData("canvas group lets hits through")]
    [InlineData("canvas group added")]
    [InlineData("hit tester disabled")]
    [InlineData("canvas on a camera moved aside")]
    [InlineData("destroyed")]
    [InlineData("image destroyed")]
    [InlineData("masked out")]
    [InlineData("moved to another parent")]
    public void Resting_ButtonGoesFromUnderThePointer_HoverLeavesAndPressMissesIt(string change)
    {
        // Prepare may itself move the button, so two frames and a check confirm that it is still
        // hovered. Without that, the miss asserted later could come from the setup and not from
        // the change.
        var apply = Prepare(change);
        world.Frames(2);
        Assert.Same(button.SceneObject, Over());

        apply();
        // A destruction takes effect at the end of the frame.
        world.Frames(change.EndsWith("destroyed", StringComparison.Ordinal) ? 2 : 1);

        Assert.NotSame(button.SceneObject, Over());
        // The pointer is placed where it already was, so a miss can come from the changed scene
        // but not from a mouse movement.
        world.Click(centre);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("created on top")]
    [InlineData("copied on top")]
    [InlineData("sibling moved to the front")]
    [InlineData("shown on top")]
    [InlineData("canvas sorted on top")]
    [InlineData("scrolled under the pointer")]
    public void Resting_AnotherButtonComesInFront_HoverMovesAndPressGoesToIt(string change)
    {
        // The change is already made when Front returns, so the event system has a single frame to
        // notice it.
        var front = Front(change);
        world.Frames();

        Assert.Same(front.SceneObject, Over());
        var frontClicks = 0;
        front.OnClick.AddListener(() => frontClicks++);
        world.Click(centre);
        // Comparing both counts as a pair shows that the press reached the front button once and
        // did not also pass through to the one behind.
        Assert.Equal((0, 1), (clicks, frontClicks));
    }

    [Fact]
    public void Resting_HiddenButtonShownUnderThePointer_TakesHoverAndPress()
    {
        button.SceneObject.SetActive(false);
        world.Frames(3);
        Assert.Null(Over());

        button.SceneObject.SetActive(true);
        world.Frames();

        Assert.Same(button.SceneObject, Over());
        world.Click(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RestingFinger_ButtonMovedAway_HoverLeavesAndLiftClicksNothing()
    {
        world.Pointer.SetTouch(4, centre);
        world.Frames(3);
        // The finger has its own entry beside the mouse's. The entry is fetched once and read
        // again after the move, so the test relies on the event system updating that same object.
        var finger = world.EventSystem.Pointers.Single(p => p.PointerId == 4);
        Assert.Same(button.SceneObject, finger.PointerEnter);

        // The button is 200 high, so centred 400 up it spans 300 to 500 above the finger.
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 400);
        world.Frames();

        Assert.Null(finger.PointerEnter);
        world.Pointer.LiftTouch(4);
        world.Frames();
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Single throws if the mouse has no entry or more than one, so a null result means that the
    /// mouse is over nothing.
    /// </summary>
    private SceneObject? Over() => world.EventSystem.Pointers.Single(p => p.PointerId == EventSystem.MousePointerId).PointerEnter;

    /// <summary>Sets the scene up for a change (the button still under the pointer) and returns the change.</summary>
    private Action Prepare(string change)
    {
        var rect = button.GetComponent<RectTransform>()!;
        switch (change)
        {
            // The button reaches 100 from its centre, so after this shift it spans 300 to 500 to
            // the right of the pointer.
            case "anchored position": return () => rect.AnchoredPosition = new Vector2(400, 0);
            case "transform position": return () => button.Transform.LocalPosition = new Vector3(0, 500, 0);
            case "parent moved": return Wrapped(parent => parent.Transform.LocalPosition = new Vector3(-400, 0, 0));
            case "size":
                // Shrinking a centred button would leave it under the pointer. Raised by 60 it
                // spans -40 to 160 around the pointer, and at 20 high it spans 50 to 70, which
                // misses. The scale case uses the same offset.
                rect.AnchoredPosition = new Vector2(0, 60);
                return () => rect.SizeDelta = new Vector2(20, 20);
            // A tenth of the canvas puts the button's centre at (108, 192), far from the pointer
            // at (540, 960).
            case "anchors": return () => rect.AnchorMin = rect.AnchorMax = new Vector2(0.1f, 0.1f);
            // A pivot one width left of the button pushes its rectangle 200 to 400 to the right of
            // the unchanged anchored position.
            case "pivot": return () => rect.Pivot = new Vector2(-1f, 0.5f);
            case "scale":
                rect.AnchoredPosition = new Vector2(0, 60);
                return () => button.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
            // The canvas's centre drops to y = 500 with the shorter screen, while the pointer
            // stays at y = 960.
            case "screen size": return () => world.Engine.ScreenSize = new Vector2(1080, 1000);
            case "canvas scaler":
                // A centred button would stay centred at any scale, so it is anchored to the
                // corner instead. Doubling the reference size halves the scale, which takes the
                // button's centre from (540, 960) to (270, 480).
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.AnchoredPosition = new Vector2(540, 960);
                return () => world.Canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(2160, 3840);
            case "hidden": return () => button.SceneObject.SetActive(false);
            case "parent hidden": return Wrapped(parent => parent.SetActive(false));
            case "image disabled": return () => button.GetComponent<Image>()!.Enabled = false;
            case "not a raycast target": return () => button.GetComponent<Image>()!.RaycastTarget = false;
            case "canvas group lets hits through":
                // The group exists before the hover settles, so the change is the flag alone. The
                // "canvas group added" case covers a group that arrives together with its flag.
                var group = world.Canvas.SceneObject.AddComponent<CanvasGroup>();
                return () => group.BlocksRaycasts = false;
            case "canvas group added": return () => button.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            case "hit tester disabled": return () => world.Canvas.GetComponent<HitTester>()!.Enabled = false;
            case "canvas on a camera moved aside":
                var camera = new SceneObject("UiCamera", world.Scene).AddComponent<Camera>();
                world.Canvas.Camera = camera;
                // The viewport shrinks to a tenth of the screen in one corner, which leaves the
                // pointer at the centre outside it.
                return () => camera.Viewport = new Rect(0.9f, 0.9f, 0.1f, 0.1f);
            case "destroyed": return () => EngineObject.Destroy(button.SceneObject);
            case "image destroyed": return () => EngineObject.Destroy(button.GetComponent<Image>()!);
            case "masked out":
                // The button stays where it is; only the mask above it moves off the pointer.
                return Wrapped(parent =>
                {
                    // The two shifts of 400 cancel out for the button, while the 300 wide mask
                    // ends up 250 to 550 to the right of the pointer.
                    parent.AddComponent<RectMask>();
                    parent.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(400, 0);
                    rect.AnchoredPosition = new Vector2(-400, 0);
                });
            case "moved to another parent":
                var aside = world.Create("Aside", new Vector2(10, 10), new Vector2(400, 400)).SceneObject;
                // With keepWorld false the button keeps its offset from the parent and not its
                // place on screen, so it jumps to the new parent at (400, 400) from the centre.
                return () => button.SceneObject.SetParent(aside, keepWorld: false);
            default: throw new ArgumentException(change);
        }
    }

    // Puts the button under a new parent at the canvas's centre, so that changes of the parent reach it.
    private Action Wrapped(Action<SceneObject> change)
    {
        // The button's anchored position is zero, so it lands on the new parent's centre and stays
        // under the pointer until the change runs.
        var parent = world.Create("Wrap", new Vector2(300, 300)).SceneObject;
        button.SceneObject.SetParent(parent, keepWorld: false);
        return () => change(parent);
    }

    /// <summary>
    /// Makes the named change and returns the button expected on top. Cases that start with the
    /// other button behind or hidden run two frames first, so the old hover is settled before the
    /// order flips.
    /// </summary>
    private Button Front(string change)
    {
        switch (change)
        {
            case "created on top":
                return world.CreateButton("Front", new Vector2(100, 100));
            case "copied on top":
                var template = SceneObject.CreateTemplate("FrontTemplate");
                template.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
                template.AddComponent<Image>();
                template.AddComponent<Button>();
                return SceneObject.Instantiate(template, world.Canvas.SceneObject).GetComponent<Button>()!;
            case "sibling moved to the front":
                var behind = world.CreateButton("Behind", new Vector2(100, 100));
                // A later sibling lies in front, and a new child comes last, so the button has to
                // be sent behind before it can be brought forward.
                behind.SceneObject.SetAsFirstSibling();
                world.Frames(2);
                behind.SceneObject.SetAsLastSibling();
                return behind;
            case "shown on top":
                var hidden = world.CreateButton("Hidden", new Vector2(100, 100));
                hidden.SceneObject.SetActive(false);
                world.Frames(2);
                hidden.SceneObject.SetActive(true);
                return hidden;
            case "canvas sorted on top":
                // Order -1 lies below the main canvas's 0, and the later change to 1 lifts the
                // whole canvas above it.
                var canvas = world.CreateCanvas("Lower", -1);
                var below = world.CreateButton("OnLower", new Vector2(100, 100), parent: canvas.SceneObject);
                world.Frames(2);
                canvas.SortOrder = 1;
                return below;
            case "scrolled under the pointer":
                return ScrolledIn();
            default:
                throw new ArgumentException(change);
        }
    }

    private Button ScrolledIn()
    {
        var view = world.Create("View", new Vector2(600, 600));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        // The content hangs from the view's top, 300 above the pointer, so its centre is 600 below
        // the pointer and the far button 1200 below. Scrolling to the end lifts the content by
        // 1800 - 600 = 1200, which brings the button exactly under the pointer.
        var content = world.Create("Content", new Vector2(600, 1800), parent: view.SceneObject);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        scroll.Content = content;
        scroll.Horizontal = false;
        var far = world.CreateButton("Far", new Vector2(100, 100), new Vector2(0, -600), content.SceneObject);
        world.Frames(2);
        // The far button is still outside the view, so the view's own image takes the hover.
        Assert.Same(view.SceneObject, Over());
        scroll.VerticalNormalizedPosition = 0f;
        return far;
    }
}
