/*
 * Checks that an InputShield hides from its readers the input an overlay claims, while the overlay
 * itself reads the raw state. Each test changes the scripted device, calls BeginFrame on the
 * shield and only then reads it. The test framework makes a new instance for each test, so the
 * device, shield and overlay are never shared between tests.
 */
using System.Numerics;
using DressUp.Platform.Input;

namespace DressUp.Platform.Tests.Input;

public sealed class InputShieldTests
{
    private readonly ScriptedInput device = new();
    private readonly InputShield shield;
    private readonly Overlay overlay = new();

    public InputShieldTests()
    {
        shield = new InputShield(new InputState(device));
        shield.Add(overlay);
    }

    [Fact]
    public void TheShield_ForwardsEveryMemberOfTheInput()
    {
        // Those with a default body too, or the game loses that input behind the shield.
        var map = typeof(InputShield).GetInterfaceMap(typeof(IInput));
        // The map gives the method that runs for each interface member, so a member that is not
        // forwarded shows up by its declaring type, without being called.
        Assert.All(map.TargetMethods, m => Assert.Equal(typeof(InputShield), m.DeclaringType));
    }

    [Fact]
    public void AModalOverlay_HidesPressesTouchesKeysAndPad_ButNotThePointer_AndStillReadsThemRaw()
    {
        overlay.IsModal = true;
        device.MovePointer(new Vector2(5, 6));
        device.PressPointer();
        device.SetTouch(1, new Vector2(1, 1));
        device.HoldKey(Key.A);
        device.HoldGamepadButton(GamepadButton.South);
        shield.BeginFrame();

        Assert.Equal(new Vector2(5, 6), shield.MousePosition);
        Assert.False(shield.GetMouseButtonDown(MouseButton.Primary) || shield.GetKey(Key.A) || shield.GetGamepadButton(GamepadButton.South));
        Assert.Equal(0, shield.TouchCount);
        Assert.Empty(shield.Touches);
        // The overlay's ReadInput got the raw state in the same frame, so it saw the press and the
        // touch that the shield hides.
        Assert.Equal((true, 1), (overlay.SawPressDown, overlay.SawTouches));
    }

    [Fact]
    public void APressOnACoveredPoint_StaysHiddenUntilReleased_EvenWhenDraggedOff()
    {
        overlay.Area = p => p.X < 10;
        device.MovePointer(new Vector2(5, 5));
        device.PressPointer();
        shield.BeginFrame();
        Assert.False(shield.GetMouseButtonDown(MouseButton.Primary));
        // With x at 50 the pointer is off the covered area (x < 10), but hiding belongs to the
        // press, not to where the pointer is now.
        device.MovePointer(new Vector2(50, 5));
        shield.BeginFrame();
        Assert.False(shield.GetMouseButton(MouseButton.Primary));
        device.ReleasePointer();
        shield.BeginFrame();
        // The release is hidden too, or a reader would get an up without ever having seen the
        // down.
        Assert.False(shield.GetMouseButtonUp(MouseButton.Primary));

        // The pointer is still at x = 50, so this new press is judged afresh and passes.
        device.PressPointer();
        shield.BeginFrame();
        Assert.True(shield.GetMouseButtonDown(MouseButton.Primary));
    }

    [Fact]
    public void ATouchThatBeganUnderAModalOverlay_StaysHiddenUntilItEnds_OthersPass()
    {
        overlay.IsModal = true;
        device.SetTouch(1, new Vector2(1, 1));
        shield.BeginFrame();
        overlay.IsModal = false;
        // Finger 1 stays hidden although the overlay is no longer modal; finger 2 begins now and
        // passes.
        device.SetTouch(2, new Vector2(2, 2));
        shield.BeginFrame();
        Assert.Equal([2], shield.Touches.Select(t => t.FingerId));
        device.LiftTouch(1);
        shield.BeginFrame();
        Assert.Equal([2], shield.Touches.Select(t => t.FingerId));
    }

    [Fact]
    public void NewDevices_StayBehindTheShield()
    {
        overlay.IsModal = true;
        var other = new ScriptedInput();
        other.HoldKey(Key.B);
        // The overlay is registered with the shield, not with the state behind it, so it still
        // applies after the swap.
        shield.Inner = new InputState(other);
        shield.BeginFrame();
        Assert.True(shield.Inner.GetKey(Key.B));
        Assert.False(shield.GetKey(Key.B));
        // Key B is held throughout. Unlike a hidden press, it needs no release before it shows
        // again.
        shield.Remove(overlay);
        shield.BeginFrame();
        Assert.True(shield.GetKey(Key.B));
    }

    private sealed class Overlay : IInputOverlay
    {
        public bool IsModal { get; set; }

        public Func<Vector2, bool> Area { get; set; } = _ => false;

        public bool SawPressDown { get; private set; }

        public int SawTouches { get; private set; }

        public bool Covers(Vector2 screenPoint) => Area(screenPoint);

        public void ReadInput(IInput raw)
        {
            // Collected with |= so that a press seen in one frame is kept over later ones, while
            // the touch count is that of the latest frame.
            SawPressDown |= raw.GetMouseButtonDown(MouseButton.Primary);
            SawTouches = raw.TouchCount;
        }
    }
}
