/*
 * Runs a parameterless method on a component by name: Invoke looks it up in the cache, Find fills
 * a miss by walking the class hierarchy, and a component without such a method is passed over
 * silently.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DressUp.Platform.Scenes;

/// <summary>Finds and calls by-name message receivers; lookups are cached per type and name.</summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Cache = new();

    public static void Invoke(Component receiver, string methodName)
    {
        // A null result is cached too, so a type lacking the method is not searched again on later
        // calls.
        var method = Cache.GetOrAdd((receiver.GetType(), methodName), static key => Find(key.Type, key.Name));
        if (method is null)
        {
            return;
        }

        try
        {
            method.Invoke(receiver, null);
        }
        catch (TargetInvocationException wrapped) when (wrapped.InnerException is { } inner)
        {
            // Reflection wraps whatever the method throws, so the inner exception is what gets
            // logged.
            receiver.LogHookException(inner, methodName);
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walking up level by level also reaches private methods of base classes, and the most
        // derived declaration wins.
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            var method = current.GetMethods(flags).FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0 && !m.ContainsGenericParameters);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }
}
