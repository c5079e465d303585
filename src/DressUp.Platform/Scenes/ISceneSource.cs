namespace DressUp.Platform.Scenes;

/// <summary>Builds a scene by name for <see cref="SceneManager.LoadSceneAlongside"/>.</summary>
public interface ISceneSource
{
    /// <summary>The scene's name, the key of the registry.</summary>
    string Name { get; }

    /// <summary>
    /// Builds the scene's objects into <paramref name="scene"/>, which is not loaded yet: its objects
    /// get no lifecycle calls and are not found until the build ends. The engine runs one step of
    /// the sequence per frame; each element is the progress so far, from 0 to 1.
    /// </summary>
    IEnumerable<float> Build(Scene scene);
}
