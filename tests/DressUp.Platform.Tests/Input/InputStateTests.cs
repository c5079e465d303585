/*
 * Feeds InputState one frame at a time and checks what it derives: down, held and up for buttons
 * and keys, and the phases of touches. Most tests make a new InputSample for each frame, fill it
 * by hand or through ScriptedInput.Poll, and pass it to Update; the gamepad test builds the state
 * over the device and calls BeginFrame instead. The InputState must be kept across the frames of a
 * test, because a down or an up is the difference from the frame before.
 */
using System.Numerics;
using DressUp.Platform.Input;

namespace DressUp.Platform.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Update_ButtonHeldOverFrames_DownOnceHeldThenUpOnce()
    {
        var input = new InputState();
        // False to true gives down together with held, true to true only held, and true to false
        // gives up with held already off. The first and last frames change nothing, so they report
        // nothing.
        var held = new[] { false, true, true, false, false };
        var seen = new List<(bool Down, bool Held, bool Up)>();
        foreach (var h in held)
        {
            var sample = new InputSample();
            sample.SetButton(MouseButton.Primary, h);
            input.Update(sample);
            seen.Add((input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0)));
        }

        Assert.Equal([(false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Update_FingerDownMovesStaysLifts_PhasesInOrder()
    {
        var script = new ScriptedInput();
        var input = new InputState();
        var phases = new List<TouchPhase>();
        // Plays one frame and notes the phases at once, since the next Update replaces them.
        void Frame()
        {
            var sample = new InputSample();
            script.Poll(sample);
            input.Update(sample);
            phases.AddRange(input.Touches.Select(t => t.Phase));
        }

        script.SetTouch(7, new Vector2(10, 10));
        Frame();
        script.SetTouch(7, new Vector2(14, 10));
        Frame();
        // From x = 10 to 14 is a delta of 4. It is checked before the next frame, in which the
        // finger rests.
        Assert.Equal(new Vector2(4, 0), input.GetTouch(0).DeltaPosition);
        Frame();
        script.LiftTouch(7);
        Frame();
        // One frame more than the finger lives: a finger kept after Ended would add a fifth phase.
        Frame();

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
    }

    [Fact]
    public void Update_CanceledFinger_ReportsCanceledOnceThenNothing()
    {
        var script = new ScriptedInput();
        var input = new InputState();
        var phases = new List<TouchPhase>();
        script.SetTouch(1, Vector2.One);
        for (var i = 0; i < 3; i++)
        {
            // Frame 0 begins the touch, frame 1 cancels it, and frame 2 must add nothing.
            if (i == 1)
            {
                script.CancelTouch(1);
            }

            var sample = new InputSample();
            script.Poll(sample);
            input.Update(sample);
            phases.AddRange(input.Touches.Select(t => t.Phase));
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Canceled], phases);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Update_MouseAsTouch_HeldPrimaryIsOneTouch(bool mouseAsTouch, int touches)
    {
        var input = new InputState { MouseAsTouch = mouseAsTouch };
        var sample = new InputSample { MousePosition = new Vector2(5, 6) };
        sample.SetButton(MouseButton.Primary, true);

        input.Update(sample);

        Assert.Equal(touches, input.TouchCount);
        // Holds in both cases: turning the mouse into a touch does not take the button away.
        Assert.True(input.GetMouseButtonDown(MouseButton.Primary));
    }

    [Fact]
    public void Update_RealTouchWithMouseAsTouch_OnlyTheRealTouch()
    {
        var input = new InputState { MouseAsTouch = true };
        var sample = new InputSample();
        sample.SetButton(MouseButton.Primary, true);
        sample.Touches.Add(new RawTouch(3, new Vector2(1, 2)));

        input.Update(sample);

        // Single fails if the held mouse button had added a touch of its own; finger id 3 shows
        // that the real one is left.
        Assert.Equal(3, Assert.Single(input.Touches).FingerId);
    }

    [Fact]
    public void Update_KeyHeldTwoFrames_DownOnlyInTheFirst()
    {
        var script = new ScriptedInput();
        var input = new InputState();
        var downs = new List<bool>();
        script.HoldKey(Key.Escape);
        for (var i = 0; i < 3; i++)
        {
            // Frame 0 is the press, frame 1 only holds, and frame 2 is the release.
            if (i == 2)
            {
                script.ReleaseKey(Key.Escape);
            }

            var sample = new InputSample();
            script.Poll(sample);
            input.Update(sample);
            downs.Add(input.GetKeyDown(Key.Escape));
        }

        Assert.Equal([true, false, false], downs);
        // The state still stands at frame 2, the one with the release, so the up can be read after
        // the loop.
        Assert.True(input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Update_GamepadButtonHeldTwoFrames_DownOnceThenUpOnce()
    {
        var script = new ScriptedInput();
        // Built over the script, the state fetches its own sample in BeginFrame, so no InputSample
        // is needed here.
        var input = new InputState(script);
        var seen = new List<(bool Held, bool Down, bool Up)>();
        script.HoldGamepadButton(GamepadButton.South);
        for (var i = 0; i < 4; i++)
        {
            if (i == 2)
            {
                script.ReleaseGamepadButton(GamepadButton.South);
            }

            input.BeginFrame();
            seen.Add((input.GetGamepadButton(GamepadButton.South), input.GetGamepadButtonDown(GamepadButton.South), input.GetGamepadButtonUp(GamepadButton.South)));
        }

        // The order here is held, down, up, unlike the down, held, up of the mouse test.
        Assert.Equal([(true, true, false), (true, false, false), (false, false, true), (false, false, false)], seen);
        Assert.False(input.GetGamepadButton(GamepadButton.East));
        Assert.False(((IInput)NullInput.Instance).GetGamepadButtonDown(GamepadButton.South));
    }
}
