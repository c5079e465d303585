using System.Collections.Concurrent;
using System.Reflection;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// Runs saved button calls by reflection: only public instance operations of the target's own
/// type (and its bases) with the saved argument's kind are ever called.
/// </summary>
internal static class ButtonCallInvoker
{
    private static readonly ConcurrentDictionary<(Type Target, string Method, CallArgument Kind, Type? Argument), MethodInfo?> cache = new();

    /// <summary>Calls it; a missing target or operation gives one error line, a throwing operation an exception entry.</summary>
    public static void Invoke(ButtonCall call, EngineLog? log, string context)
    {
        if (!EngineObject.Alive(call.target))
        {
            log?.Error($"{context}: the call of {(call.method.Length > 0 ? call.method : "(no operation)")} has no target (missing or destroyed)");
            return;
        }

        var argumentType = call.argument == CallArgument.Object ? call.objectArgument?.GetType() : null;
        var method = cache.GetOrAdd((call.target.GetType(), call.method, call.argument, argumentType), static key => Find(key.Target, key.Method, key.Kind, key.Argument));
        if (method is null)
        {
            log?.Error($"{context}: {call.target.GetType().Name} has no public operation {call.method}({Describe(call.argument, argumentType)})");
            return;
        }

        try
        {
            method.Invoke(call.target, call.argument == CallArgument.None ? [] : [call.ArgumentValue]);
        }
        catch (TargetInvocationException exception)
        {
            log?.Exception(exception.InnerException ?? exception, $"{context}: {call}");
        }
    }

    private static MethodInfo? Find(Type target, string name, CallArgument kind, Type? argument)
    {
        var candidates = target.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition)
            .ToArray();
        return kind switch
        {
            CallArgument.None => candidates.FirstOrDefault(m => m.GetParameters().Length == 0),
            CallArgument.Object => BestObjectMatch(candidates, argument),
            _ => candidates.FirstOrDefault(m => m.GetParameters() is [{ } p] && p.ParameterType == ValueType(kind)),
        };
    }

    // A null argument goes to an operation taking any engine object; a set one to the closest type.
    private static MethodInfo? BestObjectMatch(MethodInfo[] candidates, Type? argument)
    {
        var fitting = candidates
            .Where(m => m.GetParameters() is [{ } p] && !p.ParameterType.IsValueType &&
                        (argument is null ? typeof(EngineObject).IsAssignableFrom(p.ParameterType) || p.ParameterType == typeof(object)
                                          : p.ParameterType.IsAssignableFrom(argument)))
            .ToArray();
        return fitting.OrderByDescending(m => Depth(m.GetParameters()[0].ParameterType)).FirstOrDefault();
    }

    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    private static Type ValueType(CallArgument kind) => kind switch
    {
        CallArgument.Int => typeof(int),
        CallArgument.Float => typeof(float),
        CallArgument.Text => typeof(string),
        _ => typeof(bool),
    };

    private static string Describe(CallArgument kind, Type? argument) => kind switch
    {
        CallArgument.None => "",
        CallArgument.Object => argument?.Name ?? "object",
        _ => ValueType(kind).Name,
    };
}
