using System.Reflection;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content;

/// <summary>
/// The component types that content files may name, by registered name (the class name unless
/// given). A file can only ask for a registered type: the loader never resolves a type name any
/// other way. Register at start-up, before loading; reading is thread-safe once registration is over.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> byType = [];

    /// <summary>A registry with every component type of the engine layer (sprites, cameras, colliders, animators, UI...).</summary>
    public static ComponentRegistry WithEngineTypes()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAll(typeof(Component).Assembly);
        return registry;
    }

    public IReadOnlyCollection<string> Names => byName.Keys;

    public void Register<T>(string? name = null)
        where T : Component, new() => Register(typeof(T), name);

    /// <summary>Registers a concrete component type with a parameterless constructor under <paramref name="name"/> (default: its class name).</summary>
    /// <exception cref="ArgumentException">The type cannot be created from content, or the name is taken by another type.</exception>
    public void Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsCreatable(type))
            throw new ArgumentException($"{type.FullName} is not a concrete component with a parameterless constructor", nameof(type));
        name ??= type.Name;
        if (name.Length == 0 || !char.IsAsciiLetterUpper(name[0]) || !name.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"'{name}' is not a component name (letters and digits, first a capital)", nameof(name));
        if (byName.TryGetValue(name, out var existing) && existing != type)
            throw new ArgumentException($"component name '{name}' is taken by {existing.FullName}; register {type.FullName} under another name", nameof(name));
        byName[name] = type;
        byType.TryAdd(type, name);
    }

    /// <summary>Registers every public concrete component type of an assembly under its class name.</summary>
    public void RegisterAll(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetExportedTypes().Where(IsCreatable).OrderBy(t => t.FullName, StringComparer.Ordinal))
            Register(type);
    }

    public bool TryGetType(string name, out Type type) => byName.TryGetValue(name, out type!);

    /// <summary>The name content files use for <paramref name="type"/>, or null when it is not registered.</summary>
    public string? NameOf(Type type) => byType.GetValueOrDefault(type);

    private static bool IsCreatable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition
        && type.GetConstructor(Type.EmptyTypes) is not null;
}
