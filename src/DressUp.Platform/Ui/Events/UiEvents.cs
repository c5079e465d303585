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
        var target = FindHandler<T>(start);
        if (target is null) return null;
        ExecuteOn(target, call);
        return target;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled <typeparamref name="T"/> of <paramref name="target"/> itself.</summary>
    public static void ExecuteOn<T>(SceneObject target, Action<T> call)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || !component.IsActiveAndEnabled) continue;
            try
            {
                call(handler);
            }
            catch (Exception exception)
            {
                component.LogHookException(exception, typeof(T).Name);
            }
        }
    }
}
