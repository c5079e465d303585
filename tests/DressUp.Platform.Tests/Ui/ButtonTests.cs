/*
 * Tests buttons, from the saved calls they run to the tint and scale they show. Some tests call
 * button.Click directly, which needs no pointer or frame; others drive world.Pointer and step
 * frames, so that the press takes the way of real input. Saved calls find their operation by name
 * on a target, mostly the nested Target component, which notes them as text. Tint tests run
 * several frames for a fade to end, or set FadeDuration to 0, before they read StateTint.
 */
using System.Numerics;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Tests.Ui;

public class ButtonTests : IDisposable
{
    /// <summary>
    /// The screen point where objects created without an offset lie.
    /// </summary>
    private static readonly Vector2 centre = new(540, 960);
    private readonly UiWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(CallArgument.None, "Reset()")]
    [InlineData(CallArgument.Int, "Select(3)")]
    [InlineData(CallArgument.Float, "Volume(0.5)")]
    [InlineData(CallArgument.Text, "Open(privacy)")]
    [InlineData(CallArgument.Bool, "Music(True)")]
    public void Click_SavedCallOfEachArgumentKind_CallsMatchingOperation(CallArgument kind, string expected)
    {
        var target = new SceneObject("Target", world.Scene).AddComponent<Target>();
        var button = world.CreateButton("Btn", new Vector2(100, 100));
        // The name is the part before the bracket: "Select(3)" gives "Select".
        var method = expected[..expected.IndexOf('(')];
        var call = button.OnClick.AddCall(target, method);
        // All four values are filled in, so passing the wrong one would show in the noted text.
        // The kind alone decides which is used, and None passes nothing.
        call.argument = kind;
        call.intArgument = 3;
        call.floatArgument = 0.5f;
        call.textArgument = "privacy";
        call.boolArgument = true;

        button.Click();

        Assert.Equal([expected], target.Calls);
    }

    [Fact]
    public void Click_CallOnSceneObject_SetActiveFalseHidesIt()
    {
        var popup = world.Create("Popup", new Vector2(300, 300)).SceneObject;
        var button = world.CreateButton("Close", new Vector2(100, 100), parent: popup);
        var call = button.OnClick.AddCall(popup, nameof(SceneObject.SetActive));
        // boolArgument is left false, so the call is SetActive(false). The button is a child of
        // the popup, so its click hides the button too.
        call.argument = CallArgument.Bool;

        world.Click(centre);

        Assert.False(popup.ActiveSelf);
    }

    [Theory]
    [InlineData("Reset")]
    [InlineData("Target.Reset")]
    public void Click_TargetIsTheObjectsFirstComponent_ReachesTheComponentWithTheOperation(string method)
    {
        var controller = world.Create("Controller", new Vector2(10, 10)).SceneObject;
        var target = controller.AddComponent<Target>();
        var button = world.CreateButton("Btn", new Vector2(100, 100));
        // The call points at the RectTransform while Reset is on Target, so the lookup has to go
        // on to the object's other components. In "Target.Reset" the part before the dot names the
        // component type.
        button.OnClick.AddCall(controller.GetComponent<RectTransform>()!, method);

        button.Click();

        Assert.Equal(["Reset()"], target.Calls);
    }

    [Fact]
    public void Click_UnknownOperationThenThrowingOne_ErrorLineAndExceptionEntry_LaterCallsStillRun()
    {
        var target = new SceneObject("Target", world.Scene).AddComponent<Target>();
        var button = world.CreateButton("Btn", new Vector2(100, 100));
        // The order matters: Reset stands last, so it is reached only if neither the missing
        // operation nor the exception ends the run.
        button.OnClick.AddCall(target, "Missing");
        button.OnClick.AddCall(target, nameof(Target.Fail));
        button.OnClick.AddCall(target, nameof(Target.Reset));

        button.Click();

        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "Button Btn: object Target has no public operation Missing()");
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Exception && e.Text.Contains("Button Btn: Target.Fail", StringComparison.Ordinal));
        Assert.Equal(["Reset()"], target.Calls);
    }

    [Fact]
    public void Prepare_CallsNothingAndLogsNothing_EvenForAMissingOperation_ThenAClickStillCallsAndReports()
    {
        var target = new SceneObject("Target", world.Scene).AddComponent<Target>();
        var button = world.CreateButton("Btn", new Vector2(100, 100));
        button.OnClick.AddCall(target, "Missing");
        button.OnClick.AddCall(target, nameof(Target.Fail));
        var select = button.OnClick.AddCall(target, nameof(Target.Select));
        select.argument = CallArgument.Int;
        select.intArgument = 2;

        // Must stay silent although one operation is missing and another throws. The click below
        // still has to report the missing one, so preparing may not use up that error.
        button.OnClick.Prepare();

        Assert.Empty(target.Calls);
        Assert.Empty(world.Log.Entries);
        button.Click();
        Assert.Equal(["Select(2)"], target.Calls);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "Button Btn: object Target has no public operation Missing()");
    }

    [Fact]
    public void Press_Held_PressedTintAndScaleThenBackAfterRelease()
    {
        var button = world.CreateButton("Btn", new Vector2(100, 100));
        var image = button.GetComponent<Image>()!;
        button.FadeDuration = 0.05f;

        world.Pointer.MovePointer(centre);
        world.Pointer.PressPointer();
        world.Frames(10);
        // Read while the button is held, as both values go back after the release.
        var held = (image.StateTint, button.CurrentScale);
        world.Pointer.ReleasePointer();
        // Moved away in the same frame as the release, so that a hover tint does not take the
        // place of the white one.
        world.Pointer.MovePointer(Vector2.Zero);
        world.Frames(10);

        Assert.Equal(button.PressedColor, held.StateTint);
        Assert.Equal(button.PressedScale, held.CurrentScale, 4);
        Assert.Equal(Color.White, image.StateTint);
        Assert.Equal(1f, button.CurrentScale, 4);
    }

    [Fact]
    public void Interactable_False_DisabledTintAndNoClick()
    {
        var button = world.CreateButton("Btn", new Vector2(100, 100));
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        button.Interactable = false;

        world.Click(centre);
        // The fade keeps its default length here, so several frames pass before the tint is
        // compared.
        world.Frames(10);

        Assert.Equal(0, clicked);
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.StateTint);
    }

    [Theory]
    [InlineData("canvas group not interactable")]
    [InlineData("canvas group disabled")]
    [InlineData("moved under a locked group")]
    [InlineData("not interactable")]
    [InlineData("normal colour")]
    [InlineData("target graphic")]
    [InlineData("pointer arrives")]
    public void AtRest_WhatTheTintFollowsChanges_TintFollowsNextFrame(string change)
    {
        // Stands 400 to the right, out of the way, for the case that moves the button under it.
        var locked = world.Create("Locked", new Vector2(10, 10), new Vector2(400, 0)).SceneObject;
        locked.AddComponent<CanvasGroup>().Interactable = false;
        var panel = world.Create("Panel", new Vector2(300, 300)).SceneObject;
        var group = panel.AddComponent<CanvasGroup>();
        var button = world.CreateButton("Btn", new Vector2(100, 100), parent: panel);
        var other = world.Create("Other", new Vector2(10, 10), new Vector2(-400, 0)).SceneObject.AddComponent<Image>();
        button.FadeDuration = 0f;
        // Set apart from white, so that a highlighted button can be told from one at rest.
        button.HighlightedColor = new Color(0.5f, 0.5f, 1f, 1f);
        // For "canvas group disabled" the group starts by locking the button, and disabling it
        // must set the button free, back to white. In the other cases the group starts open.
        group.Interactable = change != "canvas group disabled";
        world.Pointer.MovePointer(Vector2.Zero);
        // These frames bring the button to rest. A change that failed to wake it would then leave
        // the old tint in place.
        world.Frames(5);

        // The matching arm makes its change while it is evaluated, through Set, and yields the
        // graphic to look at with its expected tint. For "target graphic" that is the newly
        // assigned one, not the button's first.
        var (graphic, expected) = change switch
        {
            "canvas group not interactable" => (button.TargetGraphic!, Set(() => group.Interactable = false, button.DisabledColor)),
            "canvas group disabled" => (button.TargetGraphic!, Set(() => group.Enabled = false, Color.White)),
            "moved under a locked group" => (button.TargetGraphic!, Set(() => button.SceneObject.SetParent(locked, keepWorld: false), button.DisabledColor)),
            "not interactable" => (button.TargetGraphic!, Set(() => button.Interactable = false, button.DisabledColor)),
            "normal colour" => (button.TargetGraphic!, Set(() => button.NormalColor = Color.Black, Color.Black)),
            "target graphic" => (other, Set(() => button.TargetGraphic = other, Color.White)),
            "pointer arrives" => (button.TargetGraphic!, Set(() => world.Pointer.MovePointer(centre), button.HighlightedColor)),
            _ => throw new ArgumentException(change),
        };
        // One frame is enough because FadeDuration is 0.
        world.Frames();

        Assert.Equal(expected, graphic.StateTint);
    }

    [Fact]
    public void AtRest_ButtonsTakeNoFrameUpdate_TillWhatTheyFollowChanges_ThenOneEach()
    {
        // Placed 40 apart, from x -400 to 360, so that the 40 wide buttons do not overlap.
        var buttons = Enumerable.Range(0, 20).Select(i => world.CreateButton($"Btn{i}", new Vector2(40, 40), new Vector2(-400 + (40 * i), 0))).ToList();
        buttons.ForEach(b => b.FadeDuration = 0f);
        world.Pointer.MovePointer(new Vector2(0, 1900));
        world.Frames(5);
        // The counter covers one frame and is no running total: it rises below and comes back to
        // this value at the end.
        var atRest = world.Engine.Components.FrameUpdatesCalled;

        // A general UI change wakes all 20 buttons for one frame, and the change to buttons[3]
        // wakes that one alone. The counts are thus atRest + 20, atRest + 1, then atRest again.
        world.Engine.Changes.NoteUiChange();
        world.Frames();
        var woken = world.Engine.Components.FrameUpdatesCalled;
        buttons[3].Interactable = false;
        world.Frames();
        var one = world.Engine.Components.FrameUpdatesCalled;
        world.Frames();

        Assert.Equal(atRest + buttons.Count, woken);
        Assert.Equal(atRest + 1, one);
        Assert.Equal(atRest, world.Engine.Components.FrameUpdatesCalled);
        Assert.Equal(buttons[3].DisabledColor, buttons[3].TargetGraphic!.StateTint);
    }

    /// <summary>
    /// Lets a switch arm make a change and give a colour in one expression. The expected colour is
    /// an argument, so it is read before the change runs.
    /// </summary>
    private static Color Set(Action change, Color expected)
    {
        change();
        return expected;
    }

    /// <summary>
    /// The operations are public because saved calls look for public ones. Their notes must match
    /// the expected texts letter for letter.
    /// </summary>
    public sealed class Target : Component
    {
        public List<string> Calls { get; } = [];

        public void Reset() => Calls.Add("Reset()");

        public void Select(int index) => Calls.Add($"Select({index})");

        /// <summary>
        /// Culture-invariant, so 0.5 is written with a point on any machine.
        /// </summary>
        public void Volume(float value) => Calls.Add(FormattableString.Invariant($"Volume({value})"));

        public void Open(string page) => Calls.Add($"Open({page})");

        public void Music(bool on) => Calls.Add($"Music({on})");

        /// <summary>
        /// Throws without noting anything, so a failed call leaves no trace in Calls.
        /// </summary>
        public void Fail() => throw new InvalidOperationException("boom");
    }
}
