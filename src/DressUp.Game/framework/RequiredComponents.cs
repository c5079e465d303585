using System.Collections.Concurrent;
using System.Reflection;

namespace DressUp.Gameplay.Framework;

/// <summary>The required-component declarations of a class, its bases' included, read once per class.</summary>
public static class RequiredComponents
{
    private static readonly ConcurrentDictionary<Type, RequiredComponentsAttribute[]> cache = new();

    public static IReadOnlyList<RequiredComponentsAttribute> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return cache.GetOrAdd(type, t => [.. t.GetCustomAttributes<RequiredComponentsAttribute>(inherit: true)]);
    }
}
