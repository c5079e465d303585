using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content.Parsing;

/// <summary>What a saved field accepts beyond its type: none (by its declared nullability) and the signs its attributes ask for.</summary>
internal static class FieldRules
{
    private static readonly ConcurrentDictionary<FieldInfo, bool> nullable = new();

    /// <summary>
    /// Whether a written null (<c>~</c>, empty) may stand in the field: references always (none),
    /// other classes only where the code declares them nullable.
    /// </summary>
    public static bool AcceptsNull(FieldInfo field) =>
        !field.FieldType.IsValueType && nullable.GetOrAdd(field, f =>
            typeof(EngineObject).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Transform) || f.FieldType.IsInterface
            || new NullabilityInfoContext().Create(f).WriteState == NullabilityState.Nullable);

    /// <summary>Null when <paramref name="value"/> keeps the field's rules, else the problem as an error line ends.</summary>
    public static string? Check(FieldInfo field, object? value)
    {
        var positive = field.IsDefined(typeof(PositiveAttribute), false);
        if (!positive && !field.IsDefined(typeof(NotNegativeAttribute), false))
            return null;
        var components = value switch
        {
            float f => [f],
            double d => [(float)d],
            int i => [i],
            Vector2 v => [v.X, v.Y],
            Vector3 v => [v.X, v.Y, v.Z],
            _ => Array.Empty<float>(),
        };
        if (positive && components.Any(c => c <= 0))
            return components.Length > 1 ? "has a part that is not above 0" : "is not above 0";
        if (components.Any(c => c < 0))
            return components.Length > 1 ? "has a negative part" : "is negative";
        return null;
    }
}
