namespace DressUp.Platform.Scenes;

/// <summary>A scene being loaded alongside the others, one build step per frame.</summary>
public sealed class SceneLoadOperation
{
    private readonly List<Action<SceneLoadOperation>> completedHandlers = [];

    internal SceneLoadOperation(string sceneName, Scene? scene, IEnumerator<float>? steps)
    {
        SceneName = sceneName;
        Scene = scene;
        Steps = steps;
    }

    public string SceneName { get; }

    /// <summary>The scene being built (not loaded until <see cref="IsDone"/>); null when no source has the name.</summary>
    public Scene? Scene { get; }

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the load ended, loaded or failed. Never true in the frame the load was asked.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the load ended without the scene: unknown name or a failing build (logged).</summary>
    public bool Failed { get; private set; }

    internal IEnumerator<float>? Steps { get; }

    /// <summary>Called on the main thread when the load ends (at once if it already has).</summary>
    public void OnCompleted(Action<SceneLoadOperation> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (IsDone)
        {
            handler(this);
            return;
        }

        completedHandlers.Add(handler);
    }

    internal void Finish(bool failed, Engine engine)
    {
        IsDone = true;
        Failed = failed;
        Progress = 1f;
        Steps?.Dispose();
        foreach (var handler in completedHandlers)
        {
            try
            {
                handler(this);
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, $"Completion of loading scene {SceneName}");
            }
        }

        completedHandlers.Clear();
    }
}
