namespace DressUp.Platform.Scenes;

/// <summary>A scene source built in one step by a method: for code-built scenes and tests.</summary>
public sealed class DelegateSceneSource(string name, Action<Scene> build) : ISceneSource
{
    private readonly Action<Scene> build = build ?? throw new ArgumentNullException(nameof(build));

    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield break;
    }
}
