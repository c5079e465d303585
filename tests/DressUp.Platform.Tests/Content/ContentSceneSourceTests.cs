/*
 * Runs scenes from content files through the engine's scene manager, from registration to a
 * finished load. RegisterScenes has to come first, since it makes the scene names known; after
 * LoadSceneAlongside the tests step the engine until the load is done. Two tests use the
 * repository's real Sample scene, checking its structure and then its colours at given points,
 * with ColorAt reading the sprite textures in place of a rendered picture. The last removes a
 * scene file after registration.
 */
using System.Numerics;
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
        // Loading advances with the engine's frames, so it has to be stepped. The limit of 600
        // frames, 10 seconds at 1/60 each, turns a stuck load into a failed check below.
        for (var frame = 0; frame < 600 && !load.IsDone; frame++)
            world.Engine.Step();

        Assert.True(diagnostics.Errors.Count == 0, string.Join('\n', diagnostics.Errors));
        Assert.True(load.IsDone && !load.Failed, string.Join('\n', world.Log.Entries));
        var scene = load.Scene!;
        Assert.True(scene.IsLoaded);
        // The order matters as well as the names: the lines below fetch the camera by index 0 and
        // the house by index 4.
        Assert.Equal(["Main Camera", "Sun", "Cloud", "Hill", "House", "Tree"], scene.RootObjects.Select(o => o.Name));
        var camera = scene.RootObjects[0].GetComponent<Camera>()!;
        Assert.Equal(Color.FromBytes(0x9E, 0xD8, 0xF0), camera.ClearColor);
        var house = scene.RootObjects[4].GetComponent<SpriteRenderer>()!;
        // Cropped to its drawing, the house still stands with its frame's bottom centre at its origin.
        Assert.Equal(-3f, house.WorldBounds.Min.Y, 2);
        // The last argument compares to two decimals, leaving room for float rounding in the
        // bounds.
        Assert.Equal(-1.1f, house.WorldBounds.Center.X, 2);
    }

    /// <summary>
    /// Each row is a world point and the colour expected there as RRGGBB. 9ED8F0 equals the
    /// camera's clear colour, so that row stands for open sky.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 0.5f, "9ED8F0")]
    [InlineData(-1.4f, 3.2f, "FFD23F")]
    [InlineData(-0.6f, -2.7f, "F4A261")]
    [InlineData(-1.1f, -1.5f, "E76F51")]
    [InlineData(1.4f, -1.1f, "4CAF50")]
    [InlineData(1.4f, -2.5f, "8D5A3B")]
    [InlineData(0f, -4.4f, "7BC96F")]
    public void SampleScene_DocumentedPoint_ShowsItsColour(float x, float y, string expected)
    {
        using var world = new TestWorld();
        var loader = new ContentLoader(new ContentFolder(RepositoryPaths.Content), ComponentRegistry.WithEngineTypes(), new ContentDiagnostics());
        loader.RegisterScenes(world.Engine.SceneManager);
        var load = world.Engine.SceneManager.LoadSceneAlongside("Sample");
        while (!load.IsDone)
            world.Engine.Step();

        // The topmost sprite at the point, read from its texture; the camera's clear colour where there is none.
        var point = new Vector2(x, y);
        // Only fully opaque pixels count, so a sprite's clear surroundings and soft edges do not
        // hide what lies behind. The cast to a nullable colour makes FirstOrDefault give null when
        // nothing is hit; a plain Color would give its default value and the fallback below would
        // not apply.
        var top = load.Scene!.RootObjects.Select(o => o.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>()
            .Select(r => (Renderer: r, Color: ColorAt(r, point))).Where(h => h.Color.A == 1f)
            .OrderByDescending(h => h.Renderer.SortingOrder).Select(h => (Color?)h.Color).FirstOrDefault();
        var color = top ?? load.Scene.RootObjects[0].GetComponent<Camera>()!.ClearColor;

        var (r, g, b, _) = color.ToBytes();
        Assert.Equal(expected, $"{r:X2}{g:X2}{b:X2}");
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
            // The file has to exist during registration, so that the name 'Gone' is known, and be
            // gone before the load. That leads to the missing-file path and not to an unknown
            // scene name.
            File.Delete(Path.Combine(root, "scenes", "Gone.yaml"));

            var load = world.Engine.SceneManager.LoadSceneAlongside("Gone");
            world.Engine.RunFrames(3);

            Assert.True(load.IsDone);
            // The message has no line number because there is no text to point into. The load
            // still counts as done, so code waiting for it does not hang.
            Assert.Equal(["content/scenes/Gone.yaml: scene file not found"], diagnostics.Errors);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Finds the texture pixel under a world point. The offset from the object, in pixels, is added
    /// to the pivot's place in the sprite. With a 10 × 10 sprite, pivot (1, -1) and 100 pixels a
    /// unit, an offset of (-0.05, 0.15) gives 10 - 5 = 5 from the left and -10 + 15 = 5 from the
    /// bottom. Only the position is used, so the result holds for objects without rotation or
    /// scale.
    /// </summary>
    private static Color ColorAt(SpriteRenderer renderer, Vector2 world)
    {
        var sprite = renderer.Sprite!;
        var local = world - new Vector2(renderer.Transform.Position.X, renderer.Transform.Position.Y);
        var fromLeft = (sprite.Pivot.X * sprite.Rect.Width) + (local.X * sprite.PixelsPerUnit);
        var fromBottom = (sprite.Pivot.Y * sprite.Rect.Height) + (local.Y * sprite.PixelsPerUnit);
        // World y grows upwards while texture rows count from the top, so the height is turned
        // round here.
        return sprite.Texture.GetPixel((int)fromLeft, (int)(sprite.Rect.Height - fromBottom));
    }
}
