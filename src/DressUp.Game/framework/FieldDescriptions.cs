using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Field descriptions of component classes, built by reflection once per class.
/// </summary>
public static class FieldDescriptions
{
    private const BindingFlags DeclaredFields =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, FieldDescription[]> cache = new();

    /// <summary>
    /// The fields of <paramref name="type"/>: its own, of every visibility, in declaration order;
    /// then those of its bases, nearest base first, each in declaration order and without the
    /// base's private fields (those belong to the base's own enumeration). Constants and
    /// compiler-generated backing fields are not fields of the class in this sense.
    /// </summary>
    public static IReadOnlyList<FieldDescription> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return cache.GetOrAdd(type, Build);
    }

    private static FieldDescription[] Build(Type type)
    {
        var result = new List<FieldDescription>();
        AddDeclared(type, result, includePrivate: true);
        for (var level = type.BaseType; level is not null; level = level.BaseType)
        {
            AddDeclared(level, result, includePrivate: false);
        }

        return [.. result];
    }

    private static void AddDeclared(Type level, List<FieldDescription> result, bool includePrivate)
    {
        // Reflection promises no order; the metadata token follows declaration order.
        var fields = level.GetFields(DeclaredFields)
            .Where(f => !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            .Where(f => includePrivate || !f.IsPrivate)
            .OrderBy(f => f.MetadataToken);
        result.AddRange(fields.Select(f => new FieldDescription(f)));
    }
}
