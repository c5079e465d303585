using System.Buffers;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Events;

/// <summary>Delivers a pointer event to the first object, from a start object up its parents, that handles it.</summary>
public static class UiEvents
{
    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (!EngineObject.Alive(o)) return null;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
        }

        return null;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on every enabled <typeparamref name="T"/> of the first handling object
    /// from <paramref name="start"/> upwards; returns that object, or null when none handles it.
    /// A handler that throws is logged and the others still run.
    /// </summary>
    public static SceneObject? Execute<T>(SceneObject? start, Action<T> call)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(call);
        return Execute<T, Action<T>>(start, call, static (handler, c) => c(handler));
    }

    /// <summary>
    /// As <see cref="Execute{T}(SceneObject?, Action{T})"/>, with the event's data passed to the call: a
    /// static lambda then allocates nothing, for events sent every frame (drags, hover changes).
    /// </summary>
    public static SceneObject? Execute<T, TData>(SceneObject? start, TData data, Action<T, TData> call)
        where T : class
    {
        var target = FindHandler<T>(start);
        if (target is null) return null;
        ExecuteOn(target, data, call);
        return target;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled <typeparamref name="T"/> of <paramref name="target"/> itself.</summary>
    public static void ExecuteOn<T>(SceneObject target, Action<T> call)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(call);
        ExecuteOn<T, Action<T>>(target, call, static (handler, c) => c(handler));
    }

    /// <summary>As <see cref="ExecuteOn{T}(SceneObject, Action{T})"/>, with the event's data passed to the call.</summary>
    public static void ExecuteOn<T, TData>(SceneObject target, TData data, Action<T, TData> call)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        // A handler may add or remove components, or send events of its own: the calls go over a
        // copy of the list, rented so that sending allocates nothing.
        var components = target.Components;
        var count = components.Count;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++)
                copy[i] = components[i];
            for (var i = 0; i < count; i++)
            {
                var component = copy[i];
                if (component is not T handler || !component.IsActiveAndEnabled) continue;
                try
                {
                    call(handler, data);
                }
                catch (Exception exception)
                {
                    component.LogHookException(exception, typeof(T).Name);
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }
}
