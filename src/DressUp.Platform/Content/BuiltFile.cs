using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content;

/// <summary>The objects built from one content file: by id, and its root objects in file order.</summary>
internal sealed class BuiltFile(string contentPath)
{
    public string ContentPath { get; } = contentPath;

    public Dictionary<string, SceneObject> ById { get; } = new(StringComparer.Ordinal);

    public List<SceneObject> Roots { get; } = [];

    /// <summary>The object at a path of names from a root ("Groups/Hair"), or null.</summary>
    public SceneObject? Find(string namePath)
    {
        var names = namePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0)
            return null;
        var current = Roots.FirstOrDefault(r => r.Name == names[0]);
        for (var i = 1; i < names.Length && current is not null; i++)
            current = current.Children.FirstOrDefault(c => c.Name == names[i]);
        return current;
    }
}
