namespace DressUp.Platform.Scenes;

/// <summary>
/// The scenes of one engine: created, loaded from registered sources, made active and unloaded.
/// Objects kept across loads live in <see cref="KeptScene"/>, which is searched after the loaded scenes.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly Engine engine;
    private readonly List<Scene> loaded = [];
    private readonly Dictionary<string, ISceneSource> sources = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> loading = [];

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        KeptScene = new Scene(engine, KeptSceneName) { IsLoaded = true, LifecycleOn = true };
    }

    /// <summary>Loaded scenes in load order (the kept scene is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Where new objects and root copies go; the first loaded scene unless set.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Scenes being built alongside, not yet loaded.</summary>
    public IEnumerable<Scene> LoadingScenes
    {
        get
        {
            foreach (var operation in loading)
            {
                if (operation.Scene is { } scene)
                {
                    yield return scene;
                }
            }
        }
    }

    /// <summary>The scene of the objects kept across loads; never unloaded.</summary>
    public Scene KeptScene { get; }

    /// <summary>Adds or replaces the source of a scene name.</summary>
    public void Register(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        sources[source.Name] = source;
    }

    /// <summary>Registers a scene built in one step by <paramref name="build"/>.</summary>
    public void Register(string name, Action<Scene> build) => Register(new DelegateSceneSource(name, build));

    public bool IsRegistered(string name) => sources.ContainsKey(name);

    /// <summary>A new empty scene, loaded at once; it becomes active when no scene is.</summary>
    public Scene CreateScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var scene = new Scene(engine, name) { IsLoaded = true, LifecycleOn = true };
        loaded.Add(scene);
        engine.Changes.NoteStructureChange();
        ActiveScene ??= scene;
        return scene;
    }

    /// <summary>
    /// Starts loading the registered scene <paramref name="name"/> beside the loaded ones. Its build runs
    /// one step per frame from the next frame on; when it ends, the scene is loaded, its active
    /// components are created, and it becomes active if no scene is. An unknown name logs an error
    /// and gives an operation that fails at the next frame.
    /// </summary>
    public SceneLoadOperation LoadSceneAlongside(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        SceneLoadOperation operation;
        if (sources.TryGetValue(name, out var source))
        {
            var scene = new Scene(engine, name);
            operation = new SceneLoadOperation(name, scene, source.Build(scene).GetEnumerator());
        }
        else
        {
            engine.Log.Error($"Scene \"{name}\" cannot be loaded: no scene source has that name.");
            operation = new SceneLoadOperation(name, null, null);
        }

        loading.Add(operation);
        return operation;
    }

    /// <summary>
    /// Loads the registered scene <paramref name="name"/> to the end now, blocking, instead of a
    /// step per frame: for the first scene of a run, so its first frame already shows it. Its
    /// components are created before this returns. An unknown name logs an error and fails.
    /// </summary>
    public SceneLoadOperation LoadSceneNow(string name)
    {
        var operation = LoadSceneAlongside(name);
        while (!operation.IsDone)
        {
            Progress(operation);
        }

        loading.Remove(operation);
        return operation;
    }

    /// <summary>The loaded scene of that name (first in load order), or null.</summary>
    public Scene? GetScene(string name) => loaded.Find(s => s.Name == name);

    /// <summary>Makes a loaded scene active; false (and no change) otherwise.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene))
        {
            return false;
        }

        ActiveScene = scene;
        return true;
    }

    public bool SetActiveScene(string name) => GetScene(name) is { } scene && SetActiveScene(scene);

    /// <summary>
    /// Unloads a loaded scene: it stops being found at once and its objects are destroyed at the end of
    /// the frame; objects kept across loads stay. The next loaded scene becomes active if it was.
    /// </summary>
    public bool Unload(Scene scene)
    {
        if (!loaded.Remove(scene))
        {
            return false;
        }

        engine.Changes.NoteStructureChange();
        scene.IsLoaded = false;
        foreach (var root in scene.RootList.ToArray())
        {
            EngineObject.Destroy(root);
        }

        if (ActiveScene == scene)
        {
            ActiveScene = loaded.Count > 0 ? loaded[0] : null;
        }

        return true;
    }

    public bool Unload(string name) => GetScene(name) is { } scene && Unload(scene);

    /// <summary>The scenes finders search, in order: loaded scenes, then the kept scene.</summary>
    internal IEnumerable<Scene> SearchedScenes()
    {
        foreach (var scene in loaded.ToArray())
        {
            yield return scene;
        }

        yield return KeptScene;
    }

    /// <summary>The scene-loading step of the frame: one build step for every load under way.</summary>
    internal void ProgressLoads()
    {
        if (loading.Count == 0)
        {
            return;
        }

        foreach (var operation in loading.ToArray())
        {
            Progress(operation);
        }

        loading.RemoveAll(o => o.IsDone);
    }

    private void Progress(SceneLoadOperation operation)
    {
        if (operation.Scene is not { } scene || operation.Steps is not { } steps)
        {
            operation.Finish(failed: true, engine);
            return;
        }

        bool more;
        try
        {
            more = steps.MoveNext();
            if (more)
            {
                operation.Progress = Math.Clamp(steps.Current, 0f, 0.99f);
            }
        }
        catch (Exception exception)
        {
            engine.Log.Exception(exception, $"Loading scene {scene.Name}");
            foreach (var root in scene.RootList.ToArray())
            {
                EngineObject.Destroy(root);
            }

            operation.Finish(failed: true, engine);
            return;
        }

        if (!more)
        {
            Complete(operation, scene);
        }
    }

    private void Complete(SceneLoadOperation operation, Scene scene)
    {
        scene.IsLoaded = true;
        scene.LifecycleOn = true;
        loaded.Add(scene);
        engine.Changes.NoteStructureChange();
        ActiveScene ??= scene;
        foreach (var root in scene.RootList.ToArray())
        {
            root.RefreshLifecycle();
        }

        operation.Finish(failed: false, engine);
    }
}
