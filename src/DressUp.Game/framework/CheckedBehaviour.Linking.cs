using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

public abstract partial class CheckedBehaviour
{
    /// <summary>
    /// The first component of <paramref name="type"/> (or derived from it) on this scene
    /// object. When there is none, logs that it is missing and returns null.
    /// </summary>
    public Component? GetRequiredComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var found = SceneObject.GetComponent(type);
        if (found is null)
        {
            LogMissing(type);
        }

        return found;
    }

    /// <inheritdoc cref="GetRequiredComponent(Type)"/>
    public T? GetRequiredComponent<T>()
        where T : Component => (T?)GetRequiredComponent(typeof(T));

    /// <summary>
    /// All components of <paramref name="type"/> on this scene object, in component order.
    /// When there is none, logs that it is missing and returns an empty array.
    /// </summary>
    public Component[] GetRequiredComponents(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var found = SceneObject.Components.Where(c => type.IsInstanceOfType(c) && EngineObject.Alive(c)).ToArray();
        if (found.Length == 0)
        {
            LogMissing(type);
        }

        return found;
    }

    /// <inheritdoc cref="GetRequiredComponents(Type)"/>
    public T[] GetRequiredComponents<T>()
        where T : Component => [.. GetRequiredComponents(typeof(T)).Cast<T>()];

    private static bool IsComponentAmongRequired(Type type, IReadOnlyList<RequiredComponentsAttribute> required) =>
        required.Any(declaration => declaration.Names(type));

    private void LogMissing(Type type) =>
        Log.Error("Component " + type.Name + " is required by " + PrintScriptLocation() + " but the component is missing" + SceneObject.AuthoredSuffix);

    private void LinkRequiredComponents() => LinkRequiredComponentsOnHierarchyLevel(GetType());

    private void LinkRequiredComponentsOnHierarchyLevel(Type level)
    {
        var required = RequiredComponents.Of(level);
        foreach (var field in FieldDescriptions.Of(level))
        {
            if (field.IsStatic || !field.Has(FieldMarkers.AutoLink))
            {
                continue;
            }

            if (field.ElementType is { } element)
            {
                if (IsComponentAmongRequired(element, required))
                {
                    var found = GetRequiredComponents(element);
                    var linked = Array.CreateInstance(element, found.Length);
                    Array.Copy(found, linked, found.Length);
                    field.SetValue(this, linked);
                }
            }
            else if (IsComponentAmongRequired(field.FieldType, required))
            {
                field.SetValue(this, GetRequiredComponent(field.FieldType));
            }
        }

        LinkComponentsInBaseClassOf(level);
    }

    private void LinkComponentsInBaseClassOf(Type level)
    {
        if (level.BaseType is { } baseType && IsCheckedSubclass(baseType))
        {
            LinkRequiredComponentsOnHierarchyLevel(baseType);
        }
    }
}
