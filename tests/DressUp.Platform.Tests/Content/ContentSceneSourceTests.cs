using DressUp.Platform.Content;
using DressUp.Platform.Rendering;
using ComponentRegistry = DressUp.Platform.Content.ComponentRegistry;

namespace DressUp.Platform.Tests.Content;

public sealed class ContentSceneSourceTests
{
    [Fact]
    public void LoadSceneAlongside_SampleScene_BuildsItsObjectsWithoutErrors()
    {
        using var world = new TestWorld(frameSeconds: 1.0 / 60);
        var diagnostics = new ContentDiagnostics();
        var loader = new ContentLoader(new ContentFolder(RepositoryPaths.Content), ComponentRegistry.WithEngineTypes(), diagnostics);
        loader.RegisterScenes(world.Engine.SceneManager);

        var load = world.Engine.SceneManager.LoadSceneAlongside("Sample");
        for (var frame = 0; frame < 600 && !load.IsDone; frame++)
            world.Engine.Step();

        Assert.True(diagnostics.Errors.Count == 0, string.Join('\n', diagnostics.Errors));
        Assert.True(load.IsDone && !load.Failed, string.Join('\n', world.Log.Entries));
        var scene = load.Scene!;
        Assert.True(scene.IsLoaded);
        Assert.Equal(["Main Camera", "Sun", "Cloud", "Hill", "House", "Tree"], scene.RootObjects.Select(o => o.Name));
        var camera = scene.RootObjects[0].GetComponent<Camera>()!;
        Assert.Equal(Color.FromBytes(0x9E, 0xD8, 0xF0), camera.ClearColor);
        var house = scene.RootObjects[4].GetComponent<SpriteRenderer>()!;
        // Cropped to its drawing, the house still stands with its frame's bottom centre at its origin.
        Assert.Equal(-3f, house.WorldBounds.Min.Y, 2);
        Assert.Equal(-1.1f, house.WorldBounds.Center.X, 2);
    }

    [Fact]
    public void LoadSceneAlongside_MissingSceneFile_LogsOneLineAndLoadsEmptyScene()
    {
        using var world = new TestWorld();
        var root = Directory.CreateTempSubdirectory("scenes-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "scenes", "Gone.yaml"), "format: 1\nobjects: []\n");
            var diagnostics = new ContentDiagnostics();
            var loader = new ContentLoader(new ContentFolder(root, "content"), ComponentRegistry.WithEngineTypes(), diagnostics);
            loader.RegisterScenes(world.Engine.SceneManager);
            File.Delete(Path.Combine(root, "scenes", "Gone.yaml"));

            var load = world.Engine.SceneManager.LoadSceneAlongside("Gone");
            world.Engine.RunFrames(3);

            Assert.True(load.IsDone);
            Assert.Equal(["content/scenes/Gone.yaml: scene file not found"], diagnostics.Errors);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
