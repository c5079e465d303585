using System.Reflection;
using System.Runtime.CompilerServices;

namespace DressUp.Platform.Threading;

/// <summary>
/// Compiles the methods of the game's own assemblies on a background thread, so the first time
/// a player does something (a doll's start, a first photo) runs code that is ready instead of
/// compiling it inside that frame, which costs tens of milliseconds. Generic code is left to
/// compile when first used.
/// </summary>
public static class CodeWarmUp
{
    private static readonly Lock gate = new();
    private static readonly HashSet<Assembly> started = [];

    /// <summary>
    /// Starts compiling every assembly not warmed yet, on one background thread; returns at once.
    /// The task ends when all are compiled (methods that cannot be compiled ahead are skipped).
    /// </summary>
    public static Task Start(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        Assembly[] fresh;
        lock (gate)
        {
            fresh = [.. assemblies.Where(started.Add)];
        }

        if (fresh.Length == 0)
        {
            return Task.CompletedTask;
        }

        return Task.Factory.StartNew(() => Compile(fresh), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static void Compile(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
                    {
                        // Compiled on first use, as without a warm-up.
                    }
                }
            }
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }
}
