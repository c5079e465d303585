/*
 * Turns one script name into a Key: single digits first, then esc, shift and ctrl, and last the
 * names of the Key enum without regard to case.
 */
using DressUp.Platform.Input;

namespace DressUp.Desktop.Scripting;

/// <summary>Key names as scripts write them: <c>escape</c>, <c>p</c>, <c>space</c>, <c>7</c>, <c>shift</c>, <c>ctrl</c>, any <see cref="Key"/> name.</summary>
internal static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Alpha0 + (name[0] - '0');
            return true;
        }

        // Enum.TryParse also reads numbers as enum values, so a name like "12" must be refused
        // before it gets there.
        if (name.Length == 0 || char.IsAsciiDigit(name[0]))
        {
            key = Key.None;
            return false;
        }

        if (string.Equals(name, "esc", StringComparison.OrdinalIgnoreCase))
        {
            key = Key.Escape;
            return true;
        }

        if (string.Equals(name, "shift", StringComparison.OrdinalIgnoreCase) || string.Equals(name, "ctrl", StringComparison.OrdinalIgnoreCase))
        {
            // Only "shift" and "ctrl" get here, so five letters means shift.
            key = name.Length == 5 ? Key.LeftShift : Key.LeftControl;
            return true;
        }

        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
