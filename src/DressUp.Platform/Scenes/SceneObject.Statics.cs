namespace DressUp.Platform.Scenes;

public sealed partial class SceneObject
{
    /// <summary>
    /// The first active object named <paramref name="name"/> in the loaded scenes (in load order,
    /// then the objects kept across loads), depth first. A name with '/' is a path from a root.
    /// </summary>
    public static SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/', StringComparison.Ordinal))
        {
            return FindPath(name.Split('/', StringSplitOptions.RemoveEmptyEntries));
        }

        return ActiveObjects().FirstOrDefault(o => o.Name == name);
    }

    /// <summary>The first active object with the tag, in the order of <see cref="Find"/>.</summary>
    public static SceneObject? FindWithTag(string tag) => ActiveObjects().FirstOrDefault(o => o.Tag == tag);

    /// <summary>Every active object with the tag, in the order of <see cref="Find"/>.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => ActiveObjects().Where(o => o.Tag == tag).ToArray();

    /// <summary>
    /// Copies <paramref name="template"/> with its descendants to the root of the active scene, at
    /// the template's world position, rotation and scale. The copy is named after the template with
    /// "(Clone)"; its components are created (when active) before this returns.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no active scene.</exception>
    public static SceneObject Instantiate(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = Engine.RequireCurrent().SceneManager.ActiveScene
            ?? throw new InvalidOperationException("There is no active scene to copy into.");
        return ObjectCopier.Copy(template, scene, null);
    }

    /// <summary>
    /// Copies <paramref name="template"/> once into a throwaway that no scene holds, to pay ahead,
    /// in a frame with time to spare, what the first copy of such an object costs (finding each
    /// component type's saved fields and readying their reflection accessors, which get fast only
    /// from their second use). No hook runs and nothing is kept. Main thread.
    /// </summary>
    public static void RehearseCopy(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsAlive)
        {
            ObjectCopier.Copy(template, scene: null, parent: null);
        }
    }

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> as its last child, with the template's local values.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        return ObjectCopier.Copy(template, parent.Scene, parent);
    }

    /// <summary>Copies the object of <paramref name="template"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = Instantiate(template.SceneObject);
        return (T)copy.ComponentList[template.SceneObject.ComponentList.IndexOf(template)];
    }

    /// <summary>Copies the object of <paramref name="template"/> under <paramref name="parent"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, SceneObject parent)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = Instantiate(template.SceneObject, parent);
        return (T)copy.ComponentList[template.SceneObject.ComponentList.IndexOf(template)];
    }

    /// <summary>
    /// Moves the hierarchy of <paramref name="value"/> (from its root) to the scene of kept objects,
    /// so unloading its scene leaves it alive. Templates cannot be kept.
    /// </summary>
    public static void KeepAcrossLoads(SceneObject value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!value.IsAlive)
        {
            return;
        }

        var engine = value.Engine ?? Engine.RequireCurrent();
        if (value.Scene is null)
        {
            engine.Log.Warning($"KeepAcrossLoads ignored: '{value.Name}' is a template, not in a scene.");
            return;
        }

        value.MoveToScene(engine.SceneManager.KeptScene);
    }

    /// <summary>Active objects of the searchable scenes, depth first.</summary>
    internal static IEnumerable<SceneObject> ActiveObjects()
    {
        foreach (var scene in Engine.RequireCurrent().SceneManager.SearchedScenes())
        {
            foreach (var root in scene.RootList.ToArray())
            {
                foreach (var found in root.ActiveSubtree())
                {
                    yield return found;
                }
            }
        }
    }

    private IEnumerable<SceneObject> ActiveSubtree()
    {
        if (!ActiveSelf || !IsAlive)
        {
            yield break;
        }

        yield return this;
        foreach (var child in children.ToArray())
        {
            foreach (var found in child.ActiveSubtree())
            {
                yield return found;
            }
        }
    }

    private static SceneObject? FindPath(string[] names)
    {
        if (names.Length == 0)
        {
            return null;
        }

        foreach (var scene in Engine.RequireCurrent().SceneManager.SearchedScenes())
        {
            foreach (var root in scene.RootList)
            {
                if (root.Name == names[0] && root.ActiveSelf && root.FollowPath(names, 1) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private SceneObject? FollowPath(string[] names, int index)
    {
        if (index == names.Length)
        {
            return this;
        }

        foreach (var child in children)
        {
            if (child.Name == names[index] && child.ActiveSelf && child.FollowPath(names, index + 1) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
