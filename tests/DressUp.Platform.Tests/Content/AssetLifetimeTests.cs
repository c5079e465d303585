/*
 * Follows a texture from header-only to decoded, released and decoded again, using HasPixels and
 * the library's RasterizedCount to see which state it is in. The folder supplies the content and
 * its loader, while the world holds the scene objects from which AssetUsage works out what is in
 * use. Templates loaded from a file do not count as use; an instance in the world or a pin does.
 */
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Content;

/// <summary>Art known before it is decoded, decoded when used, released when nothing uses it, and decoded again.</summary>
public sealed class AssetLifetimeTests : IDisposable
{
    private const string Two = """
        format: 1
        objects:
          - id: a
            components:
              - SpriteRenderer:
                  Sprite: {asset: art/dot.svg}
          - id: b
            components:
              - SpriteRenderer:
                  Sprite: {asset: art/other.svg}
        """;

    private readonly ContentTestFolder folder = new();
    private readonly TestWorld world = new();

    public AssetLifetimeTests()
    {
        // The same drawing in blue, so a pixel's colour tells which of the two files a texture was
        // decoded from.
        folder.Write("art/other.svg", ContentTestFolder.Dot.Replace("#00FF00", "#0000FF", StringComparison.Ordinal));
        folder.Write("two.yaml", Two);
    }

    public void Dispose()
    {
        world.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void LoadTemplateFile_IndexesArtWithoutDecodingIt()
    {
        var roots = folder.Loader.LoadTemplateFile("two.yaml");

        var texture = roots[0].GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        Assert.Equal((0, false), (folder.Loader.Assets.RasterizedCount, texture.HasPixels));
        // The width is known without decoding; GetPixel on the next line is what triggers it and
        // raises the count to 1.
        Assert.Equal(10, texture.Width);
        Assert.Equal(Color.FromBytes(0, 255, 0), texture.GetPixel(5, 5));
        Assert.Equal(1, folder.Loader.Assets.RasterizedCount);
    }

    [Fact]
    public void LoadSprite_BrokenBodyBehindAGoodHeader_ReportedOnceWhenDecodedAndDrawsClear()
    {
        folder.Write("art/broken.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" """);

        var sprite = folder.Loader.Assets.LoadSprite("art/broken.svg")!;
        Assert.Empty(folder.Errors);

        Assert.Equal(Color.Clear, sprite.Texture.GetPixel(0, 0));
        // Unloading forces a second decode of the broken file, which must not report the error
        // again.
        _ = sprite.Texture.Unload();
        _ = sprite.Texture.Pixels;
        Assert.Contains("asset 'art/broken.svg' is not a readable SVG", Assert.Single(folder.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void ReleaseUnused_KeepsWhatTheScenesAndPinsUse_FreesTheRest_WhichDecodesAgain()
    {
        var templates = folder.Loader.LoadTemplateFile("two.yaml");
        var shown = SceneObject.Instantiate(templates[0]);
        var used = shown.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        var unused = templates[1].GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        // Both are decoded first, so that the release has pixels to free in either and the choice
        // between them shows.
        _ = (used.Pixels, unused.Pixels);

        var released = folder.Loader.Assets.ReleaseUnused(AssetUsage.TexturesUsedBy(world.Engine));

        // One texture of 10 × 10 pixels at 4 bytes each is freed, 400 bytes.
        Assert.Equal((1, 10L * 10 * 4), released);
        Assert.True(used.HasPixels);
        Assert.False(unused.HasPixels);
        // Reading a pixel decodes the released texture again, so it holds pixels once more when it
        // is pinned below.
        Assert.Equal(Color.FromBytes(0, 0, 255), unused.GetPixel(5, 5));

        folder.Loader.Assets.Pin(this, [unused]);
        EngineObject.Destroy(shown);
        // The step runs between Destroy and the new usage check, so the shown object no longer
        // counts. Its texture is then released, while the pinned one stays although no scene uses
        // it.
        world.Engine.Step();
        Assert.Equal(1, folder.Loader.Assets.ReleaseUnused(AssetUsage.TexturesUsedBy(world.Engine)).Count);
        Assert.False(used.HasPixels);
        Assert.True(unused.HasPixels);
    }
}
