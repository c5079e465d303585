using System.Globalization;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Looks;

/// <summary>
/// A colour of a look in bytes, as swatches and files give it: a look read back from a file is
/// equal to the look that was written, and one colour never differs from itself by a rounding.
/// </summary>
public readonly record struct LookColor(byte R, byte G, byte B, byte A)
{
    public static LookColor From(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new LookColor(r, g, b, a);
    }

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParse(string? text, out LookColor color)
    {
        color = default;
        if (text is not { Length: 7 or 9 } || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (text.Length == 7)
        {
            value = (value << 8) | 0xFF;
        }

        color = new LookColor((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public override string ToString() => ToHex();
}
