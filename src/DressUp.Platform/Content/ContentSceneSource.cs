using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content;

/// <summary>A scene built from its content file, e.g. "GameDressUp" from <c>scenes/GameDressUp.yaml</c>.</summary>
public sealed class ContentSceneSource(string name, string contentPath, ContentLoader loader) : ISceneSource
{
    public string Name { get; } = name;

    /// <summary>The scene file, relative to the content folder.</summary>
    public string ContentPath { get; } = contentPath;

    public IEnumerable<float> Build(Scene scene) => loader.BuildScene(scene, ContentPath);
}
