using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content.Assets;

/// <summary>
/// Which textures the objects of a run refer to: every field of every component (saved or
/// working, sprites and textures, alone, in arrays and lists, and inside saved classes) on the
/// objects of the loaded scenes, of scenes being loaded and of the kept scene. Main thread.
/// </summary>
public static class AssetUsage
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> holders = new();

    /// <summary>The textures referred to from the scenes of <paramref name="engine"/>.</summary>
    public static HashSet<Texture> TexturesUsedBy(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var used = new HashSet<Texture>();
        var scenes = engine.SceneManager;
        foreach (var scene in scenes.LoadedScenes)
            AddScene(scene, used);
        foreach (var scene in scenes.LoadingScenes)
            AddScene(scene, used);
        AddScene(scenes.KeptScene, used);
        return used;
    }

    /// <summary>Adds the textures <paramref name="root"/> and its descendants refer to (templates too).</summary>
    public static void AddObject(SceneObject root, HashSet<Texture> used)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(used);
        foreach (var sceneObject in root.SelfAndDescendants())
        {
            foreach (var component in sceneObject.Components)
                AddFields(component, used, depth: 0);
        }
    }

    private static void AddScene(Scene scene, HashSet<Texture> used)
    {
        foreach (var root in scene.RootObjects)
            AddObject(root, used);
    }

    private static void AddFields(object holder, HashSet<Texture> used, int depth)
    {
        foreach (var field in holders.GetOrAdd(holder.GetType(), FieldsThatMayHold))
            AddValue(field.GetValue(holder), used, depth);
    }

    private static void AddValue(object? value, HashSet<Texture> used, int depth)
    {
        switch (value)
        {
            case null:
                break;
            case Sprite sprite when EngineObject.Alive(sprite):
                used.Add(sprite.Texture);
                break;
            case Texture texture when EngineObject.Alive(texture):
                used.Add(texture);
                break;
            case EngineObject:
                break;
            case IList list:
                foreach (var item in list)
                    AddValue(item, used, depth);
                break;
            default:
                // Saved classes nest; a cycle among them ends here.
                if (depth < 4)
                    AddFields(value, used, depth + 1);
                break;
        }
    }

    private static FieldInfo[] FieldsThatMayHold(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var found = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(flags | BindingFlags.DeclaredOnly))
            {
                if (MayHold(field.FieldType))
                    found.Add(field);
            }
        }
        return [.. found];
    }

    private static bool MayHold(Type type)
    {
        if (typeof(Sprite).IsAssignableFrom(type) || typeof(Texture).IsAssignableFrom(type))
            return true;
        if (type.IsArray)
            return MayHold(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return MayHold(type.GetGenericArguments()[0]);
        return SavedFields.IsSavedClass(type) && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => f.FieldType != type && MayHold(f.FieldType));
    }
}
