/*
 * Follows pointer and touch input through the event system to buttons and scroll views. The input
 * tests place objects around the screen centre, move the pointer or a touch, and step frames,
 * because input takes effect in a frame. The outcome is read from a click counter, from Receiver
 * or from the scroll view and button themselves. The last two tests ask the event system for
 * screen points by object name and click nothing.
 */
using System.Numerics;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Tests.Ui;

public class EventSystemTests : IDisposable
{
    private static readonly Vector2 centre = new(540, 960);
    private readonly UiWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Click_OnButton_RunsSavedCallWithButtonsOwnObject()
    {
        var receiver = new SceneObject("Controller", world.Scene).AddComponent<Receiver>();
        var button = world.CreateButton("BtnItem0", new Vector2(200, 200));
        // The object to pass is saved with the call, so the receiver learns which button was
        // pressed.
        button.OnClick.AddCall(receiver, nameof(Receiver.OnPressed), button.SceneObject);

        world.Click(centre);

        Assert.Equal(["BtnItem0"], receiver.Pressed.Select(o => o.Name));
    }

    [Fact]
    public void Click_OnCopiedButton_CallsWithTheCopysOwnObject()
    {
        var receiver = new SceneObject("Controller", world.Scene).AddComponent<Receiver>();
        var button = world.CreateButton("BtnItem0", new Vector2(200, 200));
        button.OnClick.AddCall(receiver, nameof(Receiver.OnPressed), button.SceneObject);
        // The saved argument points into the copied tree and must turn to the copy, while the
        // receiver lies outside that tree and stays the same.
        var copy = SceneObject.Instantiate(button.SceneObject, world.Canvas.SceneObject);
        copy.Name = "BtnItem2";
        copy.Transform.LocalPosition = new Vector3(0, -300, 0);

        // The copy covers 200 to 400 below the centre, clear of the original, which ends 100 below
        // it.
        world.Click(centre + new Vector2(0, -300));

        Assert.Same(copy, Assert.Single(receiver.Pressed));
    }

    [Fact]
    public void Click_ReleasedOutsideOrNotInteractable_NoCall()
    {
        var receiver = new SceneObject("Controller", world.Scene).AddComponent<Receiver>();
        var button = world.CreateButton("Btn", new Vector2(200, 200));
        button.OnClick.AddCall(receiver, nameof(Receiver.OnPressed), button.SceneObject);

        // Frames run between the steps so that press, move and release are seen one by one. The
        // button reaches 100 from its centre, so 400 up is well outside.
        world.Pointer.MovePointer(centre);
        world.Pointer.PressPointer();
        world.Frames();
        world.Pointer.MovePointer(centre + new Vector2(0, 400));
        world.Frames();
        world.Pointer.ReleasePointer();
        world.Frames();
        // The second case is a full click on the same button, now not interactable. The one check
        // at the end covers both.
        button.Interactable = false;
        world.Click(centre);

        Assert.Empty(receiver.Pressed);
    }

    /// <summary>
    /// A move equal to the threshold still clicks, as with 10 of 10, while 11 is a drag. With a
    /// threshold of 0 a single pixel is enough to lose the click.
    /// </summary>
    [Theory]
    [InlineData(10, 10f, true)]
    [InlineData(10, 11f, false)]
    [InlineData(20, 19f, true)]
    [InlineData(0, 1f, false)]
    public void Click_InsideScrollView_MovedUpToThresholdStillClicks(int threshold, float moved, bool clicks)
    {
        var (scroll, button) = ScrollWithButton();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        world.EventSystem.DragThreshold = threshold;

        world.Drag(centre, centre + new Vector2(0, moved), steps: 2);

        Assert.Equal(clicks ? 1 : 0, clicked);
        // The pointer is up again, so no drag may be left over, whether or not the click counted.
        Assert.Equal(0, scroll.IsDragging ? 1 : 0);
    }

    [Fact]
    public void Drag_BeyondThreshold_ReleasesButtonPressAndDragsContent()
    {
        var (scroll, button) = ScrollWithButton();

        // Three steps of 20 pixels reach 20, 40 and 60. The pointer stays down, so the checks see
        // the drag under way, with 60 - 20 = 40 of movement.
        world.Drag(centre, centre + new Vector2(0, 60), steps: 3, release: false);

        // The drag starts at the first frame past the threshold (20 px up) and follows the finger from there.
        Assert.False(button.IsPressed);
        Assert.True(scroll.IsDragging);
        Assert.Equal(40f, scroll.Content!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Touch_TapOnButton_Clicks()
    {
        var button = world.CreateButton("Btn", new Vector2(200, 200));
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        // 3 is the id of the touch, and the lift must name the same one. The frame between them
        // lets the press be seen before the release.
        world.Pointer.SetTouch(3, centre);
        world.Frames();
        world.Pointer.LiftTouch(3);
        world.Frames();

        Assert.Equal(1, clicked);
    }

    [Fact]
    public void MouseAsTouch_PointerResting_NoHoverButPressStillClicks()
    {
        world.Input.MouseAsTouch = true;
        var button = world.CreateButton("Btn", new Vector2(200, 200));
        button.FadeDuration = 0f;
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        world.Pointer.MovePointer(centre);
        world.Frames(2);
        // Read with the pointer over the button; as there is no fade, a hover tint would already
        // show.
        var resting = button.CurrentTint;
        world.Click(centre);

        Assert.Equal(button.NormalColor, resting);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void FindAll_SecondInactiveSystem_OnlyActiveOnesCurrentIsFirst()
    {
        var second = new SceneObject("Second", world.Scene).AddComponent<EventSystem>();
        var third = new SceneObject("Third", world.Scene).AddComponent<EventSystem>();
        third.SceneObject.SetActive(false);

        // The world's own system was there first, so it leads the list and is Current. The third
        // is left out because its object is inactive.
        Assert.Equal([world.EventSystem, second], EventSystem.FindAll());
        Assert.Same(world.EventSystem, EventSystem.Current);
    }

    [Fact]
    public void TryGetScreenCenter_ByName_ActiveObjectsOnlyFrontCanvasFirst()
    {
        world.CreateButton("Close", new Vector2(100, 100), new Vector2(200, 0));
        var popup = world.CreateCanvas("Popup", 5);
        world.CreateButton("Close", new Vector2(100, 100), new Vector2(-200, 0), popup.SceneObject);
        var hidden = world.CreateButton("Hidden", new Vector2(100, 100));
        hidden.SceneObject.SetActive(false);

        Assert.True(world.EventSystem.TryGetScreenCenter("Close", out var centreOfClose));
        // 540 - 200 = 340 is the button on Popup, whose order of 5 puts it in front. The other
        // "Close" would give 740.
        Assert.Equal(new Vector2(340, 960), centreOfClose);
        Assert.False(world.EventSystem.TryGetScreenCenter("Hidden", out _));
    }

    [Theory]
    [InlineData("Inside", null)]
    [InlineData("HalfOut", null)]
    [InlineData("PartCovered", null)]
    [InlineData("Out", "'Out' does not show")]
    [InlineData("OffScreen", "'OffScreen' does not show")]
    [InlineData("Covered", "'Covered' is covered by 'Cover'")]
    [InlineData("Missing", "no active UI object named 'Missing'")]
    public void TryGetPressPoint_MaskedOrCovered_PressesWhereItShowsOrSaysWhyNot(string name, string? problem)
    {
        // A big button behind everything takes a press wherever the others leave the screen open.
        world.CreateButton("Behind", new Vector2(1080, 1920));
        var viewport = world.Create("Viewport", new Vector2(400, 400));
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<RectMask>();
        world.CreateButton("Inside", new Vector2(200, 100), parent: viewport.SceneObject);
        // Reaches from 150 to 350 above the centre while the mask ends at 200. A strip of 50
        // shows, and the button's own centre is hidden.
        world.CreateButton("HalfOut", new Vector2(200, 200), new Vector2(0, 250), viewport.SceneObject);
        world.CreateButton("Out", new Vector2(200, 100), new Vector2(0, 600), viewport.SceneObject);
        // Its left edge is at 540 + 650 = 1190, past the right side of the 1080 wide screen.
        world.CreateButton("OffScreen", new Vector2(100, 100), new Vector2(700, 0));
        world.CreateButton("Covered", new Vector2(100, 100), new Vector2(400, -600));
        // Made after "Covered" at the same place and larger, so it lies on top and leaves no part
        // open.
        world.CreateButton("Cover", new Vector2(120, 120), new Vector2(400, -600));
        world.CreateButton("PartCovered", new Vector2(300, 100), new Vector2(-300, -600));
        // Covers the middle 100 of the 300, so the press has to go to one of the sides.
        world.CreateButton("Lid", new Vector2(100, 100), new Vector2(-300, -600));

        var found = world.EventSystem.TryGetPressPoint(name, out var point, out var why);

        if (problem is not null)
        {
            Assert.False(found);
            Assert.StartsWith(problem, why, StringComparison.Ordinal);
            return;
        }

        Assert.True(found, why);
        // The first hit must be the named object itself, so that a press at this point reaches it
        // and not something in front.
        Assert.Equal(name, EventSystem.RaycastAll(point)[0].SceneObject.Name);
        if (name == "Inside")
        {
            // With nothing in the way, the point is the object's centre.
            Assert.Equal(new Vector2(540, 960), point);
        }
    }

    /// <summary>
    /// Builds a scroll view whose button fills the visible part, so a press at the centre lands on
    /// a button inside content that can scroll.
    /// </summary>
    private (ScrollView Scroll, Button Button) ScrollWithButton()
    {
        var view = world.Create("Scroll", new Vector2(400, 400));
        view.SceneObject.AddComponent<Image>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        // Without inertia the content does not glide on after a drag, which keeps positions exact.
        scroll.Inertia = false;
        var content = world.Create("Content", new Vector2(400, 2000), parent: view.SceneObject);
        // Held by its top edge, so AnchoredPosition.Y is 0 at the start and grows as the content
        // is dragged up.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var button = world.CreateButton("Btn", new Vector2(400, 400), new Vector2(0, -200), content.SceneObject);
        button.FadeDuration = 0f;
        // Counted from the content's pivot at its top edge: 200 down is the middle of the 400 high
        // view.
        button.Transform.LocalPosition = new Vector3(0, -200, 0);
        return (scroll, button);
    }

    /// <summary>
    /// Keeps the objects themselves, so a test can tell a copy from its source by identity and not
    /// just by name.
    /// </summary>
    public sealed class Receiver : Component
    {
        public List<SceneObject> Pressed { get; } = [];

        public void OnPressed(SceneObject button) => Pressed.Add(button);
    }
}
