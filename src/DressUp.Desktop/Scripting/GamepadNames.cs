using DressUp.Platform.Input;

namespace DressUp.Desktop.Scripting;

/// <summary>
/// Gamepad button names as scripts write them: <c>up</c>, <c>down</c>, <c>left</c>, <c>right</c>
/// (the D-pad), <c>a</c>, <c>b</c>, <c>x</c>, <c>y</c> (the face buttons, by a common pad's
/// letters), <c>lb</c>, <c>rb</c>, <c>start</c>, <c>back</c>, or any <see cref="GamepadButton"/> name.
/// </summary>
internal static class GamepadNames
{
    private static readonly Dictionary<string, GamepadButton> Short = new(StringComparer.OrdinalIgnoreCase)
    {
        ["up"] = GamepadButton.DPadUp, ["down"] = GamepadButton.DPadDown,
        ["left"] = GamepadButton.DPadLeft, ["right"] = GamepadButton.DPadRight,
        ["a"] = GamepadButton.South, ["b"] = GamepadButton.East, ["x"] = GamepadButton.West, ["y"] = GamepadButton.North,
        ["lb"] = GamepadButton.LeftShoulder, ["rb"] = GamepadButton.RightShoulder,
    };

    public static bool TryParse(string name, out GamepadButton button)
    {
        if (Short.TryGetValue(name, out button)) return true;
        if (name.Length == 0 || char.IsAsciiDigit(name[0]))
        {
            button = GamepadButton.None;
            return false;
        }

        return Enum.TryParse(name, ignoreCase: true, out button) && button != GamepadButton.None && Enum.IsDefined(button);
    }
}
