/*
 * Duplicates an object tree in two passes. CloneHierarchy first builds the new objects and
 * components, recording each source and its copy in a shared map; then CopyFields fills the
 * components, with CopyValue using that map to redirect references. Only after that does Copy
 * place the new root under a parent or in a scene, since either move can start lifecycle calls,
 * which must see the copied values.
 */
using System.Collections;

namespace DressUp.Platform.Scenes;

/// <summary>
/// Copies a scene object with its descendants: each component freshly constructed (construction
/// defaults), then its saved fields copied. References into the copied hierarchy are redirected
/// to the copies; references outside it are kept; arrays, lists and saved classes are copied
/// element by element with the same redirection.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(SceneObject template, Scene? scene, SceneObject? parent)
    {
        if (!template.IsAlive)
        {
            throw new ArgumentException($"Cannot copy destroyed object '{template.Name}'.", nameof(template));
        }

        // Keys compare by reference, so two distinct saved instances that are Equal still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneHierarchy(template, map, pairs);
        root.Name = template.Name + "(Clone)";
        // Needs the complete map: a field pointing at a later sibling would otherwise keep the
        // template's object.
        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy, map);
            copy.Enabled = source.Enabled;
        }

        // A parent takes precedence over the scene argument; the local values copied from the
        // template then stay as they are.
        if (parent is not null)
        {
            root.SetParent(parent, keepWorld: false);
            return root;
        }

        // Without a parent, local equals world, so the template's world values are written. A
        // template at local x 2 under an unrotated, unscaled parent at x 10 gives a root at x 12.
        root.Transform.LocalPosition = template.Transform.Position;
        root.Transform.LocalRotationZ = template.Transform.RotationZ;
        root.Transform.LocalScale = template.Transform.LossyScale;
        if (scene is not null)
        {
            root.MoveToScene(scene);
        }

        return root;
    }

    /// <summary>Copies the saved fields of <paramref name="source"/> onto <paramref name="target"/> of the same type.</summary>
    internal static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in SavedFields.Of(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    private static SceneObject CloneHierarchy(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.AuthoredAt = source.AuthoredAt;
        copy.ActiveSelf = source.ActiveSelf;
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        foreach (var component in source.ComponentList)
        {
            // Destroyed components get no copy and no map entry, so references to them stay
            // unchanged.
            if (!component.IsAlive)
            {
                continue;
            }

            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.Attach(fresh);
            map[component] = fresh;
            pairs.Add((component, fresh));
        }

        foreach (var child in source.ChildList)
        {
            if (child.IsAlive)
            {
                CloneHierarchy(child, map, pairs).SetParent(copy, keepWorld: false);
            }
        }

        return copy;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or ValueType:
                return value;
            case EngineObject engineObject:
                // An object missing from the map lies outside the copied tree, and its reference
                // is kept.
                return map.GetValueOrDefault(engineObject, engineObject);
            case Transform transform:
                // Transforms have no map entries of their own; they are found through their owning
                // object.
                return map.TryGetValue(transform.SceneObject, out var copied) ? ((SceneObject)copied).Transform : transform;
            case Array array:
                return CopyArray(array, map);
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return CopyList(list, map);
        }

        // Instances of classes not marked as saved are shared with the source, not duplicated.
        if (!SavedFields.IsSavedClass(value.GetType()))
        {
            return value;
        }

        // Two fields holding the same saved instance end up sharing one copy.
        if (map.TryGetValue(value, out var existing))
        {
            return existing;
        }

        var instance = Activator.CreateInstance(value.GetType(), nonPublic: true)!;
        // Must be registered before its fields are copied, or an instance that refers back to
        // itself would recurse without end.
        map[value] = instance;
        CopyFields(value, instance, map);
        return instance;
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(CopyValue(array.GetValue(i), map), i);
        }

        return copy;
    }

    private static IList CopyList(IList list, Dictionary<object, object> map)
    {
        // Built from the runtime type, so the element type is preserved; the count only sets the
        // capacity, and items are added in order.
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list)
        {
            copy.Add(CopyValue(item, map));
        }

        return copy;
    }
}
