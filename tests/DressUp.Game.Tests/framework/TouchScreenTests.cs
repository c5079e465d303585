/*
 * Tests how TouchScreen turns raw finger or mouse input into down, drag, up, tap and cancel
 * events, and how the UI under the pointer suppresses some of them. GestureProbe builds the scene
 * and records events as text in the order they arrive. Pointer feeds input and advances one frame
 * per call, so each call is one step of a gesture. The expected lists therefore check order as
 * well as content.
 */
using System.Globalization;
using System.Numerics;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Tests.Framework;

public class TouchScreenTests
{
    // A 100-unit UI square sits at the middle of the 1080 × 1920 screen; (100, 100) is the game world.
    private static readonly Vector2 OnUi = new(540, 960);

    /// <summary>
    /// With a tolerance of 10, offsets of 4 and 8 raise nothing and 12 starts the drag. The first
    /// mouse drag reports the whole 12 since the press, while a touch reports only that frame's 4.
    /// Later drags report 4 for both.
    /// </summary>
    [Theory]
    [InlineData(false, "drag 12,0 112,100")]
    [InlineData(true, "drag 4,0 112,100")]
    public void Drag_FourPixelsPerFrame_StartsInTheThirdFrameWithMouseAndTouchDeltas(bool touch, string firstDrag)
    {
        using var world = new ScreenWorld();
        var gestures = new GestureProbe(world);
        var pointer = new Pointer(world, touch);

        pointer.Down(new Vector2(100, 100));
        pointer.MoveTo(new Vector2(104, 100));
        pointer.MoveTo(new Vector2(108, 100));
        Assert.Equal(["down 100,100"], gestures.Events);
        pointer.MoveTo(new Vector2(112, 100));

        Assert.Equal(["down 100,100", firstDrag], gestures.Events);
        pointer.MoveTo(new Vector2(116, 100));
        Assert.Equal("drag 4,0 116,100", gestures.Events[^1]);
        pointer.Up();
        // Ending a drag raises the up event first and then a drag with zero delta, and no tap.
        Assert.Equal(["up 116,100", "drag 0,0 116,100"], gestures.Events[^2..]);
    }

    /// <summary>
    /// The offset (6, 8) has length √(36 + 64) = 10, equal to the tolerance. A drag needs more than
    /// that, so this is still a tap, raised after the up event.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Release_AfterMovingExactlyTheTolerance_IsATapAfterTheTouchUp(bool touch)
    {
        using var world = new ScreenWorld();
        var gestures = new GestureProbe(world);
        var pointer = new Pointer(world, touch);

        pointer.Down(new Vector2(100, 100));
        pointer.MoveTo(new Vector2(106, 108));
        pointer.Up();

        Assert.Equal(["down 100,100", "up 106,108", "tap 106,108"], gestures.Events);
    }

    /// <summary>
    /// The working tolerance is the authored value times the canvas scale, 6.25 × 2 = 12.5. The
    /// whole-number threshold rounds halves to the even neighbour: 12.5 becomes 12 and 13.5 becomes
    /// 14.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 20f, 20)]
    [InlineData(6.25f, 2f, 12.5f, 12)]
    [InlineData(13.5f, 1f, 13.5f, 14)]
    public void Creation_CanvasScale_ScalesTheToleranceAndSetsTheDragThreshold(float authored, float scale, float working, int threshold)
    {
        using var world = new ScreenWorld();

        var gestures = new GestureProbe(world, authored, scale);

        Assert.Equal(working, gestures.Touch.tapTolerancePixels);
        Assert.Equal(threshold, gestures.EventSystem.DragThreshold);
    }

    /// <summary>
    /// A press on the UI hides only the down event. The move of 300 is beyond the tolerance and
    /// starts a drag, and the release outside the UI is reported as usual.
    /// </summary>
    [Fact]
    public void Touch_BeganOnTheUiEndingOffIt_NoTouchDownButDragsThenUpAndAFinalDrag()
    {
        using var world = new ScreenWorld();
        var gestures = new GestureProbe(world);
        var pointer = new Pointer(world, touch: true);

        pointer.Down(OnUi);
        pointer.MoveTo(OnUi + new Vector2(0, 300));
        pointer.Up();

        Assert.Equal(["drag 0,300 540,1260", "up 540,1260", "drag 0,0 540,1260"], gestures.Events);
    }

    /// <summary>
    /// The first row starts outside the square and drags 200, then 160, onto it; the release there
    /// drops the up event but keeps the closing zero drag. The second row starts inside the square
    /// and moves 5 in total, so it never becomes a drag, and its tap is suppressed.
    /// </summary>
    [Theory]
    [InlineData(540, 600, 540, 800, new[] { "down 540,600", "drag 0,200 540,800", "drag 0,160 540,960", "drag 0,0 540,960" })]
    [InlineData(540, 955, 540, 957, new string[0])]
    public void Touch_EndingOnTheUi_RaisesNoTouchUpOrTapButTheFinalDragOfADrag(float x0, float y0, float x1, float y1, string[] events)
    {
        using var world = new ScreenWorld();
        var gestures = new GestureProbe(world);
        var pointer = new Pointer(world, touch: true);

        pointer.Down(new Vector2(x0, y0));
        pointer.MoveTo(new Vector2(x1, y1));
        pointer.MoveTo(OnUi);
        pointer.Up();

        Assert.Equal(events, gestures.Events);
    }

    [Fact]
    public void Mouse_ReleasedOnTheUiWhileDragging_RaisesNothing()
    {
        using var world = new ScreenWorld();
        var gestures = new GestureProbe(world);
        var pointer = new Pointer(world, touch: false);
        pointer.Down(new Vector2(540, 600));
        pointer.MoveTo(OnUi);
        // Counted after the drag and before the release, so that only events raised by the release
        // can fail the test. Unlike a touch, the mouse gets no closing drag here.
        var atRelease = gestures.Events.Count;

        pointer.Up();

        Assert.Equal(atRelease, gestures.Events.Count);
        Assert.False(gestures.Touch.bIsDragging);
    }

    [Fact]
    public void Touch_Cancelled_RaisesOnlyTheCancelAndANewPressWorks()
    {
        using var world = new ScreenWorld();
        var gestures = new GestureProbe(world);
        var pointer = new Pointer(world, touch: true);
        pointer.Down(new Vector2(100, 100));
        pointer.MoveTo(new Vector2(200, 100));

        world.Input.CancelTouch(0);
        world.Step();
        // A further frame without a finger shows that the cancel is not repeated and that no up,
        // tap or closing drag follows it.
        world.Step();
        pointer.Down(new Vector2(300, 300));

        Assert.Equal(["down 100,100", "drag 100,0 200,100", "cancel", "down 300,300"], gestures.Events);
        Assert.False(gestures.Touch.bIsDragging);
    }

    /// <summary>
    /// The mouse is pressed in the same frame as finger 0 and a second finger comes and goes
    /// meanwhile. Neither adds an event nor ends the first finger's gesture, which still finishes
    /// as a tap.
    /// </summary>
    [Fact]
    public void TwoFingersAndTheMouse_OnlyTheFirstFingerIsFollowed()
    {
        using var world = new ScreenWorld();
        var gestures = new GestureProbe(world);
        world.Input.SetTouch(0, new Vector2(100, 100));
        world.Input.MovePointer(new Vector2(700, 700));
        world.Input.PressPointer();
        world.Step();
        world.Input.SetTouch(1, new Vector2(400, 400));
        world.Step();
        world.Input.LiftTouch(1);
        world.Step();
        world.Input.LiftTouch(0);
        world.Step();

        Assert.Equal(["down 100,100", "up 100,100", "tap 100,100"], gestures.Events);
    }

    /// <summary>A canvas with a UI square in the middle, an event system and a touch screen recording its events.</summary>
    private sealed class GestureProbe
    {
        public GestureProbe(ScreenWorld world, float tolerance = 10f, float scale = 1f)
        {
            var canvas = world.Object("Canvas");
            canvas.AddComponent<RectTransform>();
            var scaler = canvas.AddComponent<CanvasScaler>();
            // A constant pixel size makes the canvas scale equal the given factor instead of
            // depending on the screen.
            scaler.ScaleMode = ScaleMode.ConstantPixelSize;
            scaler.ScaleFactor = scale;
            var rootCanvas = canvas.AddComponent<Canvas>();
            canvas.AddComponent<HitTester>();
            var block = world.Object("Block", canvas);
            block.AddComponent<RectTransform>();
            block.AddComponent<Image>();
            EventSystem = world.Object("EventSystem").AddComponent<EventSystem>();
            var holder = new SceneObject("Touch", world.Scene);
            // The holder stays inactive while the fields are set, because TouchScreen scales its
            // tolerance and sets the drag threshold when it is activated. Values assigned
            // afterwards would miss that step, and the EventSystem must exist by then too.
            holder.SetActive(false);
            Touch = holder.AddComponent<TouchScreen>();
            Touch.tapTolerancePixels = tolerance;
            Touch.rootUICanvas = rootCanvas;
            holder.SetActive(true);
            Touch.OnTouchDownEvent += p => Events.Add("down " + Xy(p));
            Touch.OnDragEvent += (d, p) => Events.Add("drag " + Xy(d) + " " + Xy(p));
            Touch.OnTouchUpEvent += p => Events.Add("up " + Xy(p));
            Touch.OnTapEvent += p => Events.Add("tap " + Xy(p));
            Touch.OnCanceledTapEvent += () => Events.Add("cancel");
        }

        public TouchScreen Touch { get; }

        public EventSystem EventSystem { get; }

        public List<string> Events { get; } = [];

        /// <summary>
        /// The invariant culture keeps the decimal point the same on each machine; Z is left out of
        /// the text.
        /// </summary>
        private static string Xy(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X},{v.Y}");
    }

    /// <summary>Presses, moves and releases one finger or the mouse, one frame per call.</summary>
    private sealed class Pointer(ScreenWorld world, bool touch)
    {
        /// <summary>
        /// The mouse is moved before it is pressed, so that the press lands at the given point
        /// within the same frame.
        /// </summary>
        public void Down(Vector2 at)
        {
            if (touch)
            {
                world.Input.SetTouch(0, at);
            }
            else
            {
                world.Input.MovePointer(at);
                world.Input.PressPointer();
            }

            world.Step();
        }

        /// <summary>
        /// Setting finger 0 again moves the existing touch, which is why the touch branch matches
        /// the one in Down.
        /// </summary>
        public void MoveTo(Vector2 at)
        {
            if (touch)
            {
                world.Input.SetTouch(0, at);
            }
            else
            {
                world.Input.MovePointer(at);
            }

            world.Step();
        }

        /// <summary>
        /// Takes no position: the release happens wherever the last call left the pointer.
        /// </summary>
        public void Up()
        {
            if (touch)
            {
                world.Input.LiftTouch(0);
            }
            else
            {
                world.Input.ReleasePointer();
            }

            world.Step();
        }
    }
}
