using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Finders of components by class or interface, and the world bounds of an object with its
/// descendants. They write nothing and return null or an empty list when nothing is found.
/// </summary>
public static class SceneUtils
{
    /// <summary>The first component of the object that is a <typeparamref name="T"/>, in component order.</summary>
    public static T? GetInterfaceComponent<T>(SceneObject gameObject)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return FindFirstComponentOfBaseTypeInObject<T>(gameObject);
    }

    /// <summary>The same, asked of the component's own scene object.</summary>
    public static T? GetInterfaceComponent<T>(Component component)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        return GetInterfaceComponent<T>(component.SceneObject);
    }

    public static T? FindFirstComponentOfBaseTypeInObject<T>(SceneObject gameObject)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        foreach (var component in gameObject.Components)
        {
            if (component is T match && EngineObject.Alive(component))
            {
                return match;
            }
        }

        return null;
    }

    public static List<T> FindComponentsOfBaseTypeInObject<T>(SceneObject gameObject)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return [.. gameObject.Components.Where(EngineObject.Alive).OfType<T>()];
    }

    /// <summary>
    /// For every script component (one of the game's own classes, not the engine's) on the
    /// active objects of the loaded scenes, in the engine's order, the first
    /// <typeparamref name="T"/> of its scene object: an object with several script components
    /// contributes its <typeparamref name="T"/> once for each of them.
    /// </summary>
    public static List<T> FindObjectsOfInterface<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var script in Component.FindObjectsOfType<Component>().Where(IsScript))
        {
            if (GetInterfaceComponent<T>(script.SceneObject) is { } found)
            {
                result.Add(found);
            }
        }

        return result;
    }

    /// <summary>
    /// The world-space box around the renderer of <paramref name="obj"/> and the renderers of all
    /// its descendants, inactive ones included. Without a renderer of its own the box starts
    /// empty at the object's world position, and that point stays inside it.
    /// </summary>
    public static Bounds GetBoundsOfObjectWithItsChildren(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var own = obj.GetComponent<Renderer>();
        var bounds = own is not null ? own.WorldBounds : new Bounds(obj.Transform.Position, Vector3.Zero);
        return AddChildrenToBounds(bounds, obj);
    }

    /// <summary>Grows <paramref name="bounds"/> by the renderer of every descendant of <paramref name="obj"/>, depth first, inactive ones included.</summary>
    public static Bounds AddChildrenToBounds(Bounds bounds, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var child in obj.Children)
        {
            if (child.GetComponent<Renderer>() is { } renderer)
            {
                bounds.Encapsulate(renderer.WorldBounds);
            }

            bounds = AddChildrenToBounds(bounds, child);
        }

        return bounds;
    }

    private static bool IsScript(Component component) => component.GetType().Assembly != typeof(Component).Assembly;
}
