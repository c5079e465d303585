using System.Collections.Concurrent;
using System.Reflection;

namespace DressUp.Platform.Scenes;

/// <summary>
/// The one rule for which fields are saved data: copied by instantiate, read by the content loader,
/// written by the dump.
/// </summary>
/// <remarks>
/// Saved: public instance fields that are not read-only, and non-public instance fields marked
/// <see cref="SavedAttribute"/>; minus fields marked <see cref="NonSerializedAttribute"/>, delegates
/// and events, and fields of a type that cannot be saved. Savable types: primitives, enums, strings,
/// structs, engine objects (scene objects, components, assets), <see cref="Transform"/>, classes marked
/// <see cref="SavedAttribute"/>, and one-dimensional arrays and <see cref="List{T}"/> of those.
/// Order: the type's own fields first, then each base class nearest first; declaration order within a class.
/// </remarks>
public static class SavedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>The saved fields of a component type or a saved class, cached per type.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Cache.GetOrAdd(type, Collect);
    }

    /// <summary>True when a field of this type can hold saved data.</summary>
    public static bool IsSavable(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal))
        {
            return true;
        }

        if (typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRefLike)
        {
            return false;
        }

        if (type.IsValueType || typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform))
        {
            return true;
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && IsSavable(type.GetElementType()!);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsSavable(type.GetGenericArguments()[0]);
        }

        return IsSavedClass(type);
    }

    /// <summary>A plain class whose instances are saved data (deep-copied).</summary>
    public static bool IsSavedClass(Type type) =>
        type.IsClass && !typeof(EngineObject).IsAssignableFrom(type) && type.IsDefined(typeof(SavedAttribute), inherit: false);

    private static FieldInfo[] Collect(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && !IsEngineBase(current); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(flags).Where(IsSaved).OrderBy(f => f.MetadataToken));
        }

        return fields.ToArray();
    }

    private static bool IsEngineBase(Type type) =>
        type == typeof(object) || type == typeof(Component) || type == typeof(EngineObject);

    private static bool IsSaved(FieldInfo field)
    {
        if (field.IsStatic || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
        {
            return false;
        }

        var declared = field.IsPublic ? !field.IsInitOnly : field.IsDefined(typeof(SavedAttribute), inherit: false);
        return declared && IsSavable(field.FieldType);
    }
}
