/*
 * Turns a saved ButtonCall into a reflected method call on a live object. Invoke and Prepare walk
 * the same path: Split separates an optional type name from the operation name, Receivers lists
 * the candidate objects in order, and Resolve looks for a fitting method on each until one is
 * found. Invoke then adapts the argument to the parameter and runs the method, while Prepare stops
 * at the lookup. Both share the static cache, so a call prepared earlier skips the reflection
 * search when it is clicked.
 */
using System.Collections.Concurrent;
using System.Reflection;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// Runs saved button calls by reflection. Only public instance operations (or settable public
/// properties) of the target, its scene object and that object's components are ever called,
/// with the saved argument's kind; <c>Type.Operation</c> picks the component type.
/// </summary>
internal static class ButtonCallInvoker
{
    /// <summary>
    /// Misses are stored as null too, so a receiver type without the operation is searched by
    /// reflection only once per key. The argument's runtime type is part of the key because it
    /// decides which overload fits.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Receiver, string Method, CallArgument Kind, Type? Argument), MethodInfo?> cache = new();

    /// <summary>Calls it; a missing target or operation gives one error line, a throwing operation an exception entry.</summary>
    public static void Invoke(ButtonCall call, EngineLog? log, string context)
    {
        if (!EngineObject.Alive(call.target))
        {
            log?.Error($"{context}: the call of {(call.method.Length > 0 ? call.method : "(no operation)")} has no target (missing or destroyed)");
            return;
        }

        var (typeName, name) = Split(call.method);
        var argument = call.ArgumentValue;
        foreach (var receiver in Receivers(call.target, typeName))
        {
            // A destroyed object argument has already become null here, so it is looked up under a
            // null argument type.
            var method = Resolve(receiver.GetType(), name, call.argument, argument?.GetType());
            if (method is null) continue;
            Run(method, receiver, call, Adapt(method, argument), log, context);
            return;
        }

        log?.Error($"{context}: {Describe(call.target, typeName)} has no public operation {name}({Describe(call.argument, argument)})");
    }

    /// <summary>Looks up the operation as <see cref="Invoke"/> would, without calling it or logging anything.</summary>
    public static void Prepare(ButtonCall call)
    {
        if (!EngineObject.Alive(call.target))
        {
            return;
        }

        var (typeName, name) = Split(call.method);
        var argument = call.ArgumentValue;
        // Stops at the first match as Invoke does, leaving the same entries cached, including the
        // misses of receivers tried before it.
        foreach (var receiver in Receivers(call.target, typeName))
        {
            if (Resolve(receiver.GetType(), name, call.argument, argument?.GetType()) is not null)
            {
                return;
            }
        }
    }

    private static void Run(MethodInfo method, object receiver, ButtonCall call, object? argument, EngineLog? log, string context)
    {
        try
        {
            // A null object argument still fills the one parameter; only the None kind passes an
            // empty list.
            method.Invoke(receiver, call.argument == CallArgument.None ? [] : [argument]);
        }
        catch (TargetInvocationException exception)
        {
            // Reflection wraps what the operation throws, so the inner exception is the one worth
            // logging.
            log?.Exception(exception.InnerException ?? exception, $"{context}: {call}");
        }
    }

    private static (string? TypeName, string Name) Split(string method)
    {
        // "GameDressUp.OnItemBtnPressed" gives ("GameDressUp", "OnItemBtnPressed"); a name without
        // a dot gives a null type name.
        var dot = method.LastIndexOf('.');
        return dot < 0 ? (null, method) : (method[..dot], method[(dot + 1)..]);
    }

    // The target first, then its object, then the object's other components; a type name picks among the components.
    private static IEnumerable<object> Receivers(Component target, string? typeName)
    {
        var sceneObject = target.SceneObject;
        if (typeName is null)
        {
            yield return target;
            yield return sceneObject;
        }

        // With a type name, the target gets no precedence: components come in the object's order
        // and must have exactly that class name, so a base class name does not match.
        foreach (var component in sceneObject.Components.ToArray())
        {
            if (component == target && typeName is null) continue;
            if (component.IsAlive && (typeName is null || component.GetType().Name == typeName)) yield return component;
        }
    }

    /// <summary>
    /// A property's setter is a method named "set_" plus the property name, so "Interactable" with
    /// a Bool argument finds set_Interactable(bool). A fitting method with the plain name wins over
    /// the setter.
    /// </summary>
    private static MethodInfo? Resolve(Type receiver, string name, CallArgument kind, Type? argument) =>
        cache.GetOrAdd((receiver, name, kind, argument), static key =>
            Find(key.Receiver, key.Method, key.Kind, key.Argument) ?? Find(key.Receiver, "set_" + key.Method, key.Kind, key.Argument));

    private static MethodInfo? Find(Type receiver, string name, CallArgument kind, Type? argument)
    {
        var candidates = receiver.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition)
            .ToArray();
        // Value kinds need the exact parameter type: an Int argument does not match an operation
        // taking float.
        return kind switch
        {
            CallArgument.None => candidates.FirstOrDefault(m => m.GetParameters().Length == 0),
            CallArgument.Object => ObjectMatch(candidates, argument),
            _ => candidates.FirstOrDefault(m => m.GetParameters() is [{ } p] && p.ParameterType == ValueType(kind)),
        };
    }

    // The closest parameter type that takes the argument; a scene object also goes to an
    // operation taking one of the component types, which then gets that component of it.
    private static MethodInfo? ObjectMatch(MethodInfo[] candidates, Type? argument)
    {
        var single = candidates.Where(m => m.GetParameters() is [{ ParameterType.IsValueType: false }]).ToArray();
        // The deepest parameter type wins: for a Button argument, an overload taking Component is
        // chosen over one taking object. A null argument has no type to test, so engine object
        // types and plain object are accepted.
        var direct = single
            .Where(m => argument is null
                ? typeof(EngineObject).IsAssignableFrom(Parameter(m)) || Parameter(m) == typeof(object)
                : Parameter(m).IsAssignableFrom(argument))
            .OrderByDescending(m => Depth(Parameter(m)))
            .FirstOrDefault();
        if (direct is not null || argument != typeof(SceneObject)) return direct;
        // Chosen by parameter type alone, since the cached result serves every scene object; Adapt
        // later fetches the actual component.
        return single.FirstOrDefault(m => typeof(Component).IsAssignableFrom(Parameter(m)) || Parameter(m).IsInterface);
    }

    private static object? Adapt(MethodInfo method, object? argument)
    {
        if (method.GetParameters() is not [{ } parameter] || argument is null || parameter.ParameterType.IsInstanceOfType(argument)) return argument;
        return argument is SceneObject sceneObject ? sceneObject.GetComponent(parameter.ParameterType) : argument;
    }

    private static Type Parameter(MethodInfo method) => method.GetParameters()[0].ParameterType;

    /// <summary>
    /// Counts the type and its base classes, so object is 1. An interface has no base type and also
    /// gives 1.
    /// </summary>
    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    /// <summary>
    /// The last case stands for Bool; callers handle None and Object before coming here.
    /// </summary>
    private static Type ValueType(CallArgument kind) => kind switch
    {
        CallArgument.Int => typeof(int),
        CallArgument.Float => typeof(float),
        CallArgument.Text => typeof(string),
        _ => typeof(bool),
    };

    private static string Describe(Component target, string? typeName) =>
        $"object {target.SceneObject.Name}{(typeName is null ? "" : $" ({typeName})")}";

    /// <summary>
    /// Uses runtime type names, so an Int argument appears in the error line as Int32.
    /// </summary>
    private static string Describe(CallArgument kind, object? argument) => kind switch
    {
        CallArgument.None => "",
        CallArgument.Object => argument?.GetType().Name ?? "object",
        _ => ValueType(kind).Name,
    };
}
