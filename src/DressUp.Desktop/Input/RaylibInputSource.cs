/*
 * Fills an InputSample with what is held down at the moment of the call. Poll reads the mouse,
 * then asks Raylib about each key in a fixed table that pairs the engine's codes with Raylib's;
 * PollGamepad does the same for the pad and adds the left stick as D-pad directions. Both tables
 * are built once, on the type's first use, and only read after that. Nothing is kept between
 * polls, so the sample tells of held state, not of presses or releases.
 */
using DressUp.Platform.Input;
using DressUp.Platform.Screen;
using Raylib_cs;
using GamepadButton = DressUp.Platform.Input.GamepadButton;
using MouseButton = DressUp.Platform.Input.MouseButton;

namespace DressUp.Desktop.Input;

/// <summary>
/// The window's mouse, keyboard and first gamepad, mapped from window pixels to screen pixels. Raylib polls
/// the system at the end of each drawn frame, so this reads what the last frame collected.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>
    /// Face buttons are paired by position, so South is the lowest of the right-hand four whatever
    /// its label; LeftTrigger1 and RightTrigger1 are the upper shoulder buttons, not the analog
    /// triggers.
    /// </summary>
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight), (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
    ];

    // How far the left stick must lean before it counts as the D-pad, as a fraction of its travel.
    private const float StickThreshold = 0.5f;

    private readonly ScreenMetrics screen;

    public RaylibInputSource(ScreenMetrics screen)
    {
        this.screen = screen;
    }

    public void Poll(InputSample sample)
    {
        sample.MousePosition = screen.WindowToScreen(Raylib.GetMousePosition());
        sample.SetButton(MouseButton.Primary, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        sample.SetButton(MouseButton.Secondary, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        sample.SetButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        // Keys are only added here, while the mouse buttons above are set either way: a key let go
        // since stays held unless the sample arrives with KeysHeld empty.
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                sample.KeysHeld.Add(key);
            }
        }

        PollGamepad(sample);
    }

    private static void PollGamepad(InputSample sample)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (button, raylibButton) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(0, raylibButton))
            {
                sample.GamepadButtonsHeld.Add(button);
            }
        }

        // Raylib's Y axis is negative upwards. The axes are tested apart, so a diagonal holds two
        // directions: x 0.6 with y -0.7 adds right and up. A lean of exactly 0.5 counts.
        var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        if (x <= -StickThreshold) sample.GamepadButtonsHeld.Add(GamepadButton.DPadLeft);
        if (x >= StickThreshold) sample.GamepadButtonsHeld.Add(GamepadButton.DPadRight);
        if (y <= -StickThreshold) sample.GamepadButtonsHeld.Add(GamepadButton.DPadUp);
        if (y >= StickThreshold) sample.GamepadButtonsHeld.Add(GamepadButton.DPadDown);
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.Delete, KeyboardKey.Delete),
        };
        // Adding an offset pairs the right keys only while both enums number their letters, digits
        // and function keys consecutively: i = 25 gives Z in each, and below, i = 11 gives F12.
        for (var i = 0; i < 26; i++)
        {
            keys.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            keys.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return keys.ToArray();
    }
}
