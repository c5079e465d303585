namespace DressUp.Platform.Scenes;

/// <summary>A named set of root objects, made with <see cref="SceneManager.CreateScene"/> or loaded from a source.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public string Name { get; }

    /// <summary>True from the end of its load until it is unloaded. Objects of scenes that are not loaded are never found.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Objects at the root, in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>The engine the scene belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>Components of this scene take lifecycle calls: from the end of its load until its objects are destroyed.</summary>
    internal bool LifecycleOn { get; set; }

    internal List<SceneObject> RootList => roots;

    internal void AddRoot(SceneObject sceneObject)
    {
        roots.Add(sceneObject);
        Engine.Changes.NoteStructureChange();
    }

    internal void RemoveRoot(SceneObject sceneObject)
    {
        roots.Remove(sceneObject);
        Engine.Changes.NoteStructureChange();
    }

    internal int IndexOfRoot(SceneObject sceneObject) => roots.IndexOf(sceneObject);

    public override string ToString() => Name;
}
