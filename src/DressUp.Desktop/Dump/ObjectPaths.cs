using DressUp.Platform.Scenes;

namespace DressUp.Desktop.Dump;

/// <summary>
/// Paths of the objects of a set of scenes: the scene name, then the names from the root, with
/// "[k]" after a name that siblings share (k its index among the siblings of that name).
/// </summary>
internal sealed class ObjectPaths
{
    private readonly Dictionary<SceneObject, string> byObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<(SceneObject Object, string Path)> inOrder = [];

    /// <summary>Objects depth first with their paths, in scene order.</summary>
    public IReadOnlyList<(SceneObject Object, string Path)> InOrder => inOrder;

    public void Build(IEnumerable<Scene> scenes)
    {
        byObject.Clear();
        inOrder.Clear();
        foreach (var scene in scenes)
        {
            AddLevel(scene.RootObjects, scene.Name);
        }
    }

    public bool TryGet(SceneObject sceneObject, out string path) => byObject.TryGetValue(sceneObject, out path!);

    private void AddLevel(IReadOnlyList<SceneObject> siblings, string parentPath)
    {
        var alive = siblings.Where(EngineObject.Alive).ToList();
        var counts = alive.GroupBy(o => o.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var sceneObject in alive)
        {
            var name = sceneObject.Name;
            var segment = name;
            if (counts[name] > 1)
            {
                var index = seen.GetValueOrDefault(name);
                seen[name] = index + 1;
                segment = $"{name}[{index}]";
            }

            var path = $"{parentPath}/{segment}";
            byObject[sceneObject] = path;
            inOrder.Add((sceneObject, path));
            AddLevel(sceneObject.Children, path);
        }
    }
}
