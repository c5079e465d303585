using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// What an input device holds at one poll: the state, not the changes. <see cref="InputState"/>
/// turns consecutive samples into presses, releases and touch phases.
/// </summary>
public sealed class InputSample
{
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Held buttons as bits: bit 0 primary, bit 1 secondary, bit 2 middle.</summary>
    public int MouseButtons { get; set; }

    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Held buttons of the first gamepad; a stick pushed far enough holds the D-pad direction.</summary>
    public HashSet<GamepadButton> GamepadButtonsHeld { get; } = [];

    /// <summary>Fingers down now, in the order they went down.</summary>
    public List<RawTouch> Touches { get; } = [];

    public bool IsButtonHeld(int button) => (MouseButtons & (1 << button)) != 0;

    public void SetButton(int button, bool held) =>
        MouseButtons = held ? MouseButtons | (1 << button) : MouseButtons & ~(1 << button);

    public void Clear()
    {
        MousePosition = Vector2.Zero;
        MouseButtons = 0;
        KeysHeld.Clear();
        GamepadButtonsHeld.Clear();
        Touches.Clear();
    }

    public void CopyTo(InputSample other)
    {
        other.Clear();
        other.MousePosition = MousePosition;
        other.MouseButtons = MouseButtons;
        other.KeysHeld.UnionWith(KeysHeld);
        other.GamepadButtonsHeld.UnionWith(GamepadButtonsHeld);
        other.Touches.AddRange(Touches);
    }
}
