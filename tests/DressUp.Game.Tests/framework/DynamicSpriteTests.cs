/*
 * Covers loading a picture by its project path on the first frame and freeing its texture after
 * its owner is destroyed. Each test gets its own temporary content folder, a loader over it and a
 * DynamicUnloader in the world, all set up by the constructor. The Shown helper builds an object
 * with a DynamicSprite and a child renderer holding a placeholder. Stepping the world swaps in the
 * loaded sprite, and destroying the object leads to a release counted in loader.Assets.
 */
using DressUp.Gameplay.Framework;
using DressUp.Platform.Content;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Framework;

/// <summary>Pictures loaded by project path from a content folder's Resources, and their release.</summary>
public sealed class DynamicSpriteTests : IDisposable
{
    /// <summary>
    /// A 20 by 20 pure red square; the size and colour assertions below depend on these values.
    /// </summary>
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="20"><rect width="20" height="20" fill="#FF0000"/></svg>""";

    private readonly TestWorld world = new();
    private readonly string root = Directory.CreateTempSubdirectory("dynamic-sprite-").FullName;
    private readonly ContentLoader loader;

    public DynamicSpriteTests()
    {
        Write("art/Resources/ItemSprites/hat.svg", Square);
        Write("art/Resources/Backgrounds/beach.svg", Square);
        Write("art/Resources/Backgrounds/import.yaml", "rasterScale: 0.5\n");
        // Problems found by the loader go to the engine's log, the same one the tests watch, so an
        // unexpected content error also shows up in world.Errors.
        loader = new ContentLoader(new ContentFolder(root, "content"), ComponentRegistry.WithEngineTypes(), new ContentDiagnostics(world.Engine.Log.Error));
        // Becomes the first unloader instance in each test, which the last test relies on.
        world.Object("Unloader").AddComponent<DynamicUnloader>();
    }

    public void Dispose()
    {
        // The world goes first, so nothing in it is still running when its content folder is
        // deleted.
        world.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void FirstFrame_ProjectPath_PutsTheResourceIntoTheRendererBelow()
    {
        // The path ends in .png while the file on disk is an .svg: the lookup goes by the name
        // below Resources, without the extension.
        var (dynamic, renderer) = Shown("Assets/Resources/ItemSprites/hat.png");
        world.Step();

        Assert.Equal("hat", renderer.Sprite!.Name);
        Assert.Equal((20, 20), (renderer.Sprite.Texture.Width, renderer.Sprite.Texture.Height));
        Assert.Equal("Assets/Resources/ItemSprites/hat.png", dynamic.texturePath);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void FirstFrame_FolderImportFile_GivesItsSettings()
    {
        var (_, renderer) = Shown("Assets/Resources/Backgrounds/beach");
        world.Step();

        // The folder's rasterScale of 0.5 halves the 20 pixel drawing to 10. With a width of 0.2
        // units, that makes 50 pixels per unit.
        Assert.Equal(10, renderer.Sprite!.Texture.Width);
        Assert.Equal(0.2f, renderer.Sprite.Size.X, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void FirstFrame_EmptyPath_KeepsTheAuthoredSprite(string? path)
    {
        var (_, renderer) = Shown(path);
        var authored = renderer.Sprite;
        world.Step();

        Assert.Same(authored, renderer.Sprite);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The two failures differ: the first path is well formed but matches no picture, the second
    /// lacks the required prefix and is rejected for that.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/ItemSprites/none.png", "names no picture (looked for 'ItemSprites/none'")]
    [InlineData("ItemSprites/hat.png", "is not under \"Assets/Resources/\"")]
    public void FirstFrame_PathThatFindsNothing_KeepsTheSpriteWithOneErrorLine(string path, string expected)
    {
        var (shown, renderer) = Shown(path);
        // Gives the object an authored position, which the error line must end with so that the
        // faulty entry can be found.
        shown.SceneObject.AuthoredAt = "content/wardrobe/backgrounds.yaml:30";
        var authored = renderer.Sprite;
        world.Step();

        Assert.Same(authored, renderer.Sprite);
        var error = Assert.Single(world.Errors);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.EndsWith("(content/wardrobe/backgrounds.yaml:30)", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Destroy_TwoInOneFrame_ReleaseOnceAndFreesTheirTextures()
    {
        var (first, firstRenderer) = Shown("Assets/Resources/ItemSprites/hat.png");
        var (second, secondRenderer) = Shown("Assets/Resources/Backgrounds/beach.png");
        world.Engine.RunSeconds(1);
        var texture = firstRenderer.Sprite!.Texture;
        // Reading the pixels here makes sure there is something to free; otherwise the HasPixels
        // check after the release would prove nothing.
        Assert.NotNull(texture.Pixels);
        Assert.NotNull(secondRenderer.Sprite!.Texture.Pixels);

        EngineObject.Destroy(first.SceneObject);
        EngineObject.Destroy(second.SceneObject);
        world.Engine.RunFrames(3);

        // Both destroys fall in the same frame, so their requests are merged into one release that
        // frees both textures.
        Assert.Equal(1, loader.Assets.ReleaseCount);
        Assert.False(texture.HasPixels);
        Assert.Contains("Released 2 unused textures (1 KB)", world.Infos);
    }

    [Fact]
    public void Destroy_RequestsWithinTheDelay_AreServedHalfASecondApart()
    {
        var shown = Enumerable.Range(0, 2).Select(_ => Shown("Assets/Resources/ItemSprites/hat.png").Dynamic).ToArray();
        world.Engine.RunSeconds(1);

        EngineObject.Destroy(shown[0].SceneObject);
        world.Engine.RunFrames(2);
        EngineObject.Destroy(shown[1].SceneObject);
        // The first release has already run. At 0.4 seconds after the second destroy the count
        // must still be 1, and a further 0.2 seconds takes it past the half-second gap.
        world.Engine.RunSeconds(0.4);
        var beforeTheDelay = loader.Assets.ReleaseCount;
        world.Engine.RunSeconds(0.2);

        Assert.Equal((1, 2), (beforeTheDelay, loader.Assets.ReleaseCount));
    }

    [Fact]
    public void Destroy_DisabledRenderer_KeepsItsSpriteAndAsksNothing()
    {
        var (dynamic, renderer) = Shown("Assets/Resources/ItemSprites/hat.png");
        world.Engine.RunSeconds(1);
        var sprite = renderer.Sprite;
        // A disabled renderer is left out of the clean-up, so its sprite stays and no release is
        // requested, even after a full second.
        renderer.Enabled = false;

        EngineObject.Destroy(dynamic.SceneObject);
        world.Engine.RunSeconds(1);

        Assert.Same(sprite, renderer.Sprite);
        Assert.Equal(0, loader.Assets.ReleaseCount);
    }

    [Fact]
    public void Release_TextureShownAgain_DecodesOnItsNextUse()
    {
        var (first, renderer) = Shown("Assets/Resources/ItemSprites/hat.png");
        world.Engine.RunSeconds(1);
        var sprite = renderer.Sprite!;
        EngineObject.Destroy(first.SceneObject);
        world.Engine.RunSeconds(1);
        Assert.False(sprite.Texture.HasPixels);

        var (_, again) = Shown("Assets/Resources/ItemSprites/hat.png");
        world.Step();

        // Releasing drops the pixels but keeps the sprite object, so the second picture receives
        // the same instance and GetPixel brings the pixels back.
        Assert.Same(sprite, again.Sprite);
        Assert.Equal(Color.FromBytes(255, 0, 0), again.Sprite!.Texture.GetPixel(5, 5));
    }

    [Fact]
    public void Unloader_SecondInstance_IsNotKeptAcrossLoads()
    {
        // Lets the first unloader start and claim Instance before a second one exists. Only that
        // first one moves to the kept scene.
        world.Step();
        var later = world.Object("Later").AddComponent<DynamicUnloader>();
        world.Step();

        Assert.Equal(SceneManager.KeptSceneName, DynamicUnloader.Instance!.SceneObject.Scene!.Name);
        Assert.Equal("Test", later.SceneObject.Scene!.Name);
    }

    private (DynamicSprite Dynamic, SpriteRenderer Renderer) Shown(string? path)
    {
        // The renderer sits on a child because the dynamic sprite looks below itself. The path may
        // be set after AddComponent since it is read on the first frame, so callers must step the
        // world to see the picture.
        var holder = world.Object("Picture");
        var dynamic = holder.AddComponent<DynamicSprite>();
        dynamic.texturePath = path;
        var renderer = world.Object("Drawing", holder).AddComponent<SpriteRenderer>();
        renderer.Sprite = world.Sprite("authored", 4, 4);
        return (dynamic, renderer);
    }

    private void Write(string path, string text)
    {
        // Creates missing parent folders, so the order in which files are written doesn't matter.
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
