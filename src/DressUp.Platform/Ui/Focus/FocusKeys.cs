using DressUp.Platform.Input;

namespace DressUp.Platform.Ui.Focus;

/// <summary>
/// Turns keys and the first gamepad into focus commands: arrows and the D-pad move (repeating
/// while held), Tab and the shoulders change panel (Shift+Tab goes back), Enter, Space and A press,
/// B (and Backspace) answers no. Escape is left to the screens.
/// </summary>
internal sealed class FocusKeys
{
    /// <summary>Real seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.14f;

    private FocusCommand held;
    private float heldFor;
    private float sinceRepeat;

    public FocusCommand Read(IInput input, float realDelta)
    {
        if (Pressed(input, Key.Tab, GamepadButton.RightShoulder))
            return input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? FocusCommand.PreviousPanel : FocusCommand.NextPanel;
        if (input.GetGamepadButtonDown(GamepadButton.LeftShoulder)) return FocusCommand.PreviousPanel;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South)) return FocusCommand.Press;
        if (input.GetGamepadButtonDown(GamepadButton.East) || input.GetKeyDown(Key.Backspace)) return FocusCommand.Cancel;
        return Direction(input, realDelta);
    }

    private static bool Pressed(IInput input, Key key, GamepadButton button) => input.GetKeyDown(key) || input.GetGamepadButtonDown(button);

    private FocusCommand Direction(IInput input, float realDelta)
    {
        foreach (var (command, key, button) in Directions)
        {
            if (Pressed(input, key, button))
            {
                held = command;
                heldFor = 0f;
                sinceRepeat = 0f;
                return command;
            }
        }

        if (held == FocusCommand.None) return FocusCommand.None;
        var (_, heldKey, heldButton) = Array.Find(Directions, d => d.Command == held);
        if (!input.GetKey(heldKey) && !input.GetGamepadButton(heldButton))
        {
            held = FocusCommand.None;
            return FocusCommand.None;
        }

        heldFor += realDelta;
        sinceRepeat += realDelta;
        if (heldFor < RepeatDelay || sinceRepeat < RepeatInterval) return FocusCommand.None;
        sinceRepeat = 0f;
        return held;
    }

    private static readonly (FocusCommand Command, Key Key, GamepadButton Button)[] Directions =
    [
        (FocusCommand.Up, Key.Up, GamepadButton.DPadUp),
        (FocusCommand.Down, Key.Down, GamepadButton.DPadDown),
        (FocusCommand.Left, Key.Left, GamepadButton.DPadLeft),
        (FocusCommand.Right, Key.Right, GamepadButton.DPadRight),
    ];
}
