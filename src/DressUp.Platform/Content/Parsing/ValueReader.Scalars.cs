/*
 * Reads single YAML scalars as text, booleans, enums, floating-point numbers and integers; TryRead
 * comes here for the types IsScalar accepts. TryReadScalar branches on the declared type and
 * passes enums and integers to their own methods. Numbers are parsed in the invariant culture, so
 * a file reads the same on every machine. A failure goes through Fail, which reports one line, and
 * leaves the value null. The vector reader shares TryNumber, FitsFloat and Fail.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

internal sealed partial class ValueReader
{
    /// <summary>
    /// TryReadScalar sends whatever its other branches leave over to TryReadInteger, so a type
    /// listed here must be one that Convert.ChangeType can make from a decimal.
    /// </summary>
    private static readonly Type[] integerTypes =
        [typeof(int), typeof(long), typeof(short), typeof(byte), typeof(sbyte), typeof(uint), typeof(ulong), typeof(ushort)];

    private static bool IsScalar(Type type) =>
        type == typeof(string) || type == typeof(bool) || type == typeof(float) || type == typeof(double)
        || type.IsEnum || integerTypes.Contains(type);

    private static bool TryReadScalar(YamlNode node, Type type, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (YamlValues.IsNull(node))
            {
                // An empty text rather than none: a text field is read everywhere without a check.
                value = "";
                return true;
            }
            // The text is taken as written, so an unquoted 12 or true becomes "12" or "true" in a
            // text field.
            if (node is YamlScalarNode { Value: var text })
            {
                value = text ?? "";
                return true;
            }
            return Fail(node, path, report, "is not a text");
        }

        if (node is not YamlScalarNode { Value: { } raw })
            return Fail(node, path, report, type == typeof(bool) ? "is not true or false" : "is not a number");

        if (type == typeof(bool))
        {
            // Case does not matter to TryParse, so 'True' passes, but 'yes' and '1' fail.
            if (!bool.TryParse(raw, out var flag))
                return Fail(node, path, report, "is not true or false");
            value = flag;
            return true;
        }
        if (type.IsEnum)
            return TryReadEnum(node, raw, type, path, report, out value);
        if (type == typeof(float) || type == typeof(double))
        {
            if (!TryNumber(raw, out var number))
                return Fail(node, path, report, "is not a number");
            // 1e39 would turn into infinity and 1e-50 into 0 as a float. A double field takes
            // both.
            if (type == typeof(float) && !FitsFloat(number))
                return Fail(node, path, report, FloatRange);
            // The cast to object keeps the float boxed as a float. Without it the conditional
            // would widen both branches to double, and the value would not fit a float field.
            value = type == typeof(float) ? (object)(float)number : number;
            return true;
        }
        return TryReadInteger(node, raw, type, path, report, out value);
    }

    private const string FloatRange = "is out of range (a number here lies within ±3.4e38 and, unless 0, beyond ±1e-45)";

    /// <summary>Whether a finite number keeps its size as a float: not beyond its range, and not so small it would read as 0.</summary>
    public static bool FitsFloat(double number) =>
        Math.Abs(number) <= float.MaxValue && (number == 0 || (float)number != 0);

    /// <summary>A finite number in invariant notation ("1", "-0.5", "2e3").</summary>
    public static bool TryNumber(string text, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && double.IsFinite(number);

    /// <summary>
    /// Accepts any notation of a whole number: '2e3' gives 2000 and '1.0' gives 1, while '1.5' is
    /// refused.
    /// </summary>
    private static bool TryReadInteger(YamlNode node, string raw, Type type, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        // As a double first: decimal reads 1e-45 as 0 and refuses 1e300 as no number at all.
        if (!TryNumber(raw, out var approximate))
            return Fail(node, path, report, "is not a number");
        if (approximate != Math.Floor(approximate))
            return Fail(node, path, report, "is not a whole number");
        // A number that is finite as a double but beyond decimal, such as 1e300, is too large for
        // the integer types as well.
        if (!decimal.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return Fail(node, path, report, $"is out of range for {type.Name}");
        // The double test misses fractions of large numbers: 9007199254740993.5 rounds to a whole
        // double, but decimal still holds the .5.
        if (number != decimal.Truncate(number))
            return Fail(node, path, report, "is not a whole number");
        try
        {
            // ChangeType would round a fraction silently, hence the checks above. It throws when
            // the number does not fit, as with 300 for a byte or -1 for a uint.
            value = Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return Fail(node, path, report, $"is out of range for {type.Name}");
        }
    }

    private static bool TryReadEnum(YamlNode node, string raw, Type type, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (long.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            var candidate = Enum.ToObject(type, number);
            // A flags enum may hold combinations that have no name of their own, so only other
            // enums need a declared value.
            if (!flags && !Enum.IsDefined(type, candidate))
                return Fail(node, path, report, $"is not a value of {type.Name}");
            value = candidate;
            return true;
        }
        // Names only: a number inside a comma list would slip past the range check above.
        var names = raw.Split(',', StringSplitOptions.TrimEntries);
        // Names must match in case, and a comma list is for flags enums only. Empty text splits
        // into one empty name and fails here.
        if ((names.Length > 1 && !flags) || names.Any(n => !Enum.GetNames(type).Contains(n)))
            return Fail(node, path, report, $"is not a value of {type.Name}");
        // Parse trims the names and combines them itself, so the raw text can be passed on.
        value = Enum.Parse(type, raw);
        return true;
    }

    /// <summary>
    /// Returns false so that callers can report and leave in one statement. They must have set
    /// their out value before.
    /// </summary>
    private static bool Fail(YamlNode node, FieldPath path, FileReport report, string problem)
    {
        report.Error(node, $"{path}: '{YamlValues.Show(node)}' {problem}");
        return false;
    }
}
