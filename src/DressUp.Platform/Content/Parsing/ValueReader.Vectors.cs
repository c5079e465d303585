/*
 * Reads vectors, rectangles and colours from YAML lists of numbers, and colours also from quoted
 * hex text. TryNumbers turns a list into doubles; vectors then check the count and the float
 * range, while colours first decide from the notation whether the numbers are bytes or floats. One
 * bad number or a wrong count fails the whole value, so nothing is half filled.
 */
using System.Globalization;
using System.Numerics;
using DressUp.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

internal sealed partial class ValueReader
{
    /// <summary>
    /// Both lists write the same colour: 246 / 255 is about 0.96.
    /// </summary>
    private const string ColorForms = "write bytes [246, 229, 211, 255], floats [0.96, 0.9, 0.83, 1.0] or \"#RRGGBB\"/\"#RRGGBBAA\"";

    private static bool IsVectorOrColor(Type type) =>
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Rect) || type == typeof(Color);

    private static bool TryReadVectorOrColor(YamlNode node, Type type, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        if (type == typeof(Color))
            return TryReadColor(node, path, report, out value);

        // A Vector3 may leave out its last number, which becomes 0: [1, 2] reads as (1, 2, 0).
        // Rect and Vector4 need exactly four.
        var (least, most) = type == typeof(Vector2) ? (2, 2) : type == typeof(Vector3) ? (2, 3) : (4, 4);
        var shape = least == most ? $"{least} numbers" : $"{least} or {most} numbers";
        if (!TryNumbers(node, out var numbers, out _) || numbers.Length < least || numbers.Length > most)
            return Fail(node, path, report, $"is not a vector of {shape}");
        // Checked while the numbers are still doubles, since the cast below would turn 1e39 into
        // infinity and 1e-50 into 0.
        if (!numbers.All(FitsFloat))
            return Fail(node, path, report, FloatRange);

        var n = numbers.Select(x => (float)x).ToArray();
        // Vector4 is the remaining case, so a type added to IsVectorOrColor needs its own branch
        // above it.
        value = type == typeof(Vector2) ? new Vector2(n[0], n[1])
            : type == typeof(Vector3) ? new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0)
            : type == typeof(Rect) ? new Rect(n[0], n[1], n[2], n[3])
            : new Vector4(n[0], n[1], n[2], n[3]);
        return true;
    }

    /// <summary>The numbers of a flow or block list; <paramref name="anyFraction"/> tells whether one was written with a point or exponent.</summary>
    public static bool TryNumbers(YamlNode node, out double[] numbers, out bool anyFraction)
    {
        numbers = [];
        anyFraction = false;
        if (node is not YamlSequenceNode sequence)
            return false;
        // Collected apart from the out parameter, which stays empty if a later element fails. An
        // empty list succeeds with no numbers, so callers must check the count.
        var result = new double[sequence.Children.Count];
        for (var i = 0; i < result.Length; i++)
        {
            if (sequence.Children[i] is not YamlScalarNode { Value: { } text } || !TryNumber(text, out result[i]))
                return false;
            // Judged by the text, because 1 and 1.0 are the same double once parsed.
            anyFraction |= text.Contains('.') || text.Contains('e') || text.Contains('E');
        }
        numbers = result;
        return true;
    }

    private static bool TryReadColor(YamlNode node, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        if (YamlValues.IsNull(node))
        {
            // An unquoted "#FF0000" is a YAML comment, which leaves the value empty.
            report.Error(node, $"{path}: no colour given (a \"#RRGGBB\" colour needs its quotes)");
            return false;
        }
        // Text without the '#' goes on to TryNumbers, which takes only lists, and so ends in the
        // error that shows the accepted forms.
        if (node is YamlScalarNode { Value: { } hex } && hex.StartsWith('#'))
        {
            if (!TryHex(hex, out var color))
                return Fail(node, path, report, $"is not a colour ({ColorForms})");
            value = color;
            return true;
        }
        if (!TryNumbers(node, out var c, out var fractions) || c.Length is < 3 or > 4)
            return Fail(node, path, report, $"is not a colour ({ColorForms})");

        // A missing alpha means opaque in whichever scale is used. One fraction makes the whole
        // list floats: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
        var alpha = c.Length == 4 ? c[3] : (fractions ? 1.0 : 255.0);
        if (fractions)
        {
            if (c.Any(x => x is < 0 or > 1))
                return Fail(node, path, report, "is not a colour (floats run from 0.0 to 1.0)");
            value = new Color((float)c[0], (float)c[1], (float)c[2], (float)alpha);
            return true;
        }
        if (c.Any(x => x is < 0 or > 255))
            return Fail(node, path, report, "is not a colour (bytes run from 0 to 255)");
        // [1, 1, 1, 1] reads as near-black bytes but was surely meant as white floats.
        if (c.All(x => x is 0 or 1) && c.Any(x => x == 1))
            return Fail(node, path, report, "is ambiguous: write floats with a decimal point ([1.0, 1.0, 1.0, 1.0]) or bytes up to 255");
        // The casts lose nothing: without a point or exponent the numbers are whole, and the range
        // check has put them within 0 to 255. [0, 0, 0] gets this far as black, since the test for
        // ambiguity needs at least one 1.
        value = Color.FromBytes((byte)c[0], (byte)c[1], (byte)c[2], (byte)alpha);
        return true;
    }

    private static bool TryHex(string text, out Color color)
    {
        color = default;
        var digits = text[1..];
        // The length is tested first, so the digits fit a uint. AllowHexSpecifier accepts neither
        // a sign, nor spaces, nor a 0x prefix.
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
            return false;
        // Six digits get an opaque alpha appended: FF8000 becomes FF8000FF.
        if (digits.Length == 6)
            packed = (packed << 8) | 0xFF;
        // Each cast keeps the lowest eight bits, so "#FF800040" gives 255, 128, 0 and 64.
        color = Color.FromBytes((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
        return true;
    }
}
