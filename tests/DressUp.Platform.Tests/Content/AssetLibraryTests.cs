/*
 * Checks at which scale SVG art is rasterized when the same drawing is used by a SpriteRenderer in
 * the world and by an Image on screen. Tests write a content file, set WorldRasterScale before
 * loading it, and look at the textures of the loaded objects. The cache test also loads the file
 * through new loaders that share only a folder on disk, and counts how often each had to
 * rasterize.
 */
using DressUp.Platform.Rendering;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Tests.Content;

public sealed class AssetLibraryTests : IDisposable
{
    // The dot drawn by a sprite renderer (world art) and by a UI image (screen art).
    private const string Both = """
        format: 1
        objects:
          - id: world
            components:
              - SpriteRenderer:
                  Sprite: {asset: art/dot.svg}
          - id: screen
            components:
              - Image:
                  sprite: {asset: art/dot.svg}
        """;

    private readonly ContentTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void WorldRasterScale_AppliesToRendererArtOnly_KeepingWorldSize()
    {
        folder.Write("both.yaml", Both);
        folder.Loader.Assets.WorldRasterScale = 2;

        var roots = folder.Loader.LoadTemplateFile("both.yaml");

        Assert.Empty(folder.Errors);
        var world = roots[0].GetComponent<SpriteRenderer>()!.Sprite!;
        var screen = roots[1].GetComponent<Image>()!.Sprite!;
        // The 10 × 10 drawing becomes 20 × 20 pixels at scale 2, and pixels per unit double with
        // it, so 20/200 and 10/100 give the same size of 0.1. Raising only the pixel count would
        // make world art appear twice as large.
        Assert.Equal((20, 20, 200f), (world.Texture.Width, world.Texture.Height, world.PixelsPerUnit));
        Assert.Equal((10, 10, 100f), (screen.Texture.Width, screen.Texture.Height, screen.PixelsPerUnit));
        Assert.Equal(screen.Size, world.Size);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(1f)]
    public void WorldRasterScale_ArtDrawnAboutItsRasterSize_IsNeverMinified(float worldScale)
    {
        folder.Write("both.yaml", Both);
        folder.Loader.Assets.WorldRasterScale = worldScale;

        var roots = folder.Loader.LoadTemplateFile("both.yaml");

        Assert.False(roots[0].GetComponent<SpriteRenderer>()!.Sprite!.Texture.Minified);
        Assert.False(roots[1].GetComponent<Image>()!.Sprite!.Texture.Minified);
    }

    [Fact]
    public void WorldRasterScale_WrittenRasterScale_Wins()
    {
        // Replace is case-sensitive, so only the renderer's Sprite entry changes, not the image's
        // lower-case one. The written 0.5 gives 10 × 0.5 = 5 pixels, where the library's scale of
        // 2 would give 20.
        folder.Write("bg.yaml", Both.Replace("Sprite: {asset: art/dot.svg}", "Sprite: {asset: art/dot.svg, rasterScale: 0.5}"));
        folder.Loader.Assets.WorldRasterScale = 2;

        var sprite = folder.Loader.LoadTemplateFile("bg.yaml")[0].GetComponent<SpriteRenderer>()!.Sprite!;

        Assert.Equal(5, sprite.Texture.Width);
    }

    [Fact]
    public void WorldRasterScale_OtherScaleOnSameCache_RasterizesAgainAndKeepsBoth()
    {
        folder.CacheFolder = Path.Combine(folder.Root, ".cache");
        folder.Write("both.yaml", Both);
        folder.Loader.Assets.WorldRasterScale = 1;
        Draw(folder.Loader.LoadTemplateFile("both.yaml"));

        var phone = Reload(worldScale: 2);
        var desktop = Reload(worldScale: 1);

        // At scale 1 the renderer and the image share one raster. Scale 2 adds one for the
        // renderer and takes the image's from the cache; going back to scale 1 finds both there.
        // That leaves two files, so neither scale pushes out the other.
        Assert.Equal((1, 1, 0), (folder.Loader.Assets.RasterizedCount, phone.RasterizedCount, desktop.RasterizedCount));
        Assert.Equal(2, Directory.GetFiles(folder.CacheFolder, "*.raster").Length);
    }

    /// <summary>
    /// A new loader and a new RasterCache on the same folder stand for a restart: only the files on
    /// disk carry over.
    /// </summary>
    private Platform.Content.Assets.AssetLibrary Reload(float worldScale)
    {
        var loader = new Platform.Content.ContentLoader(folder.Loader.Folder, folder.Registry, folder.Diagnostics, new Platform.Content.Assets.RasterCache(folder.CacheFolder));
        loader.Assets.WorldRasterScale = worldScale;
        Draw(loader.LoadTemplateFile("both.yaml"));
        return loader.Assets;
    }

    /// <summary>Decodes the art of the objects, as their first draw would.</summary>
    private static void Draw(IReadOnlyList<Platform.Scenes.SceneObject> roots)
    {
        foreach (var root in roots)
        {
            _ = root.GetComponent<SpriteRenderer>()?.Sprite?.Texture.Pixels;
            _ = root.GetComponent<Image>()?.Sprite?.Texture.Pixels;
        }
    }
}
