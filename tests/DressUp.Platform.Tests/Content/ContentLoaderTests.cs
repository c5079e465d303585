/*
 * Follows content from YAML text and image files to built objects, sprites, scenes and audio
 * clips. Most tests write files into a ContentTestFolder, load them through its Loader, and then
 * check both the result and folder.Errors, since problems are reported there. The Hat text is the
 * shared sample for the template tests. Later tests cover sprite geometry, the raster cache,
 * preparing a scene on a worker, and the choice of raster scale from the cameras. The folder
 * belongs to the test instance and is disposed with it, so loaded assets are not shared between
 * tests.
 */
using System.Numerics;
using DressUp.Platform.Audio;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using static DressUp.Platform.Tests.Content.ContentFixtures;

namespace DressUp.Platform.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    private const string Hat = """
        # A hat with a brim below it.
        format: 1
        objects:
          - id: hat
            name: Hat
            tag: Body
            position: [0, 1.5]
            rotation: 90
            scale: [2, 2]
            components:
              - Mover:
                  speed: 2.5
                  mood: Happy
                  tint: "#FF800080"
                  target: '@brim'
                  partner: '@brim#Mover'
                  anchor: '@brim'
                  waypoints: [[0, 0], [1, 2, 3]]
                  calls:
                    - method: Wave
                      target: '@brim'
                  icon: {asset: art/dot.svg, pivot: [0.5, 0]}
                  laps: 3
              - SpriteRenderer:
                  Sprite: {asset: art/dot.svg}
                  SortingOrder: 4
                enabled: false
          - id: brim
            parent: hat
            active: false
            components:
              - Mover: {}
        """;

    private readonly ContentTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ParseWarmUpFile_ReadsCleanly_AnObjectWithTwoComponents()
    {
        var (file, diagnostics) = Platform.Content.ContentLoader.ParseWarmUpFile();

        Assert.Empty(diagnostics.Errors);
        // The object is read from the parsed file model; no scene or component is built here.
        var only = Assert.Single(file!.Objects);
        Assert.Equal(2, only.Components.Count);
    }

    [Fact]
    public void LoadTemplate_FullFile_BuildsObjectsComponentsAndFields()
    {
        folder.Write("wardrobe/hat.yaml", Hat);

        var hat = folder.Loader.LoadTemplate("wardrobe/hat.yaml");

        // Joining the errors into the message shows what went wrong when the check fails, which a
        // bare count would not.
        Assert.True(folder.Errors.Count == 0, string.Join('\n', folder.Errors));
        Assert.NotNull(hat);
        // A template stays outside any scene; a copy made from it is what enters one.
        Assert.Null(hat.Scene);
        Assert.Equal(("Hat", "Body"), (hat.Name, hat.Tag));
        // Two numbers are enough for a three-part vector. The missing z becomes 0 for a position,
        // but 1 for the scale below, so that [2, 2] does not flatten the object.
        Assert.Equal(new Vector3(0, 1.5f, 0), hat.Transform.LocalPosition);
        Assert.Equal(90f, hat.Transform.LocalRotationZ);
        Assert.Equal(new Vector3(2, 2, 1), hat.Transform.LocalScale);
        var brim = Assert.Single(hat.Children);
        // The brim has no 'name' key, so its id serves as its name.
        Assert.Equal("brim", brim.Name);
        Assert.False(brim.ActiveSelf);

        var mover = hat.GetComponent<Mover>()!;
        Assert.Equal((2.5f, Mood.Happy), (mover.speed, mover.mood));
        // The hex digits are read as red, green, blue, alpha: FF, 80, 00, 80 gives 255, 128, 0,
        // 128.
        Assert.Equal(Color.FromBytes(255, 128, 0, 128), mover.tint);
        Assert.Same(brim, mover.target);
        Assert.Same(brim.GetComponent<Mover>(), mover.partner);
        Assert.Same(brim.Transform, mover.anchor);
        Assert.Equal([Vector3.Zero, new Vector3(1, 2, 3)], mover.waypoints);
        Assert.Equal(("Wave", brim), (mover.calls[0].method, mover.calls[0].target));
        Assert.Equal(3, mover.Laps);
        // The dot sits right of the frame's centre line and above its bottom edge.
        Assert.Equal(new Vector2(1, -1), mover.icon!.Pivot);

        var renderer = hat.GetComponent<SpriteRenderer>()!;
        // In the file 'enabled' stands beside the component's key, not among its fields, and it
        // must still reach the component.
        Assert.False(renderer.Enabled);
        Assert.Equal(4, renderer.SortingOrder);
    }

    [Fact]
    public void LoadTemplate_SameFileTwice_GivesSameObject()
    {
        folder.Write("wardrobe/hat.yaml", Hat);

        // The second path differs as text but normalizes to the same file, so the loader has to
        // look up its loaded templates by the normalized path.
        Assert.Same(folder.Loader.LoadTemplate("wardrobe/hat.yaml"), folder.Loader.LoadTemplate("./wardrobe//hat.yaml"));
    }

    /// <summary>
    /// A file alone gives its root object, a path after the file walks down by object names, and
    /// '@' looks an object up by id.
    /// </summary>
    [Theory]
    [InlineData("wardrobe/hat.yaml", "Hat")]
    [InlineData("wardrobe/hat.yaml/Hat/brim", "brim")]
    [InlineData("wardrobe/hat.yaml@brim", "brim")]
    public void LoadTemplate_Reference_FindsObjectInFile(string reference, string expected)
    {
        folder.Write("wardrobe/hat.yaml", Hat);

        Assert.Equal(expected, folder.Loader.LoadTemplate(reference)?.Name);
        Assert.Equal("wardrobe/hat.yaml/Hat" + (expected == "brim" ? "/brim" : ""), folder.Loader.TemplateReferenceOf(folder.Loader.LoadTemplate(reference)!));
    }

    [Fact]
    public void LoadTemplate_TemplatesReferringToEachOther_ResolveToTheSameObjects()
    {
        folder.Write("a.yaml", "format: 1\nobjects:\n  - id: a\n    components:\n      - Mover:\n          template: {template: b.yaml}\n");
        folder.Write("b.yaml", "format: 1\nobjects:\n  - id: b\n    components:\n      - Mover:\n          template: {template: a.yaml}\n");

        var a = folder.Loader.LoadTemplate<Mover>("a.yaml")!;

        Assert.True(folder.Errors.Count == 0, string.Join('\n', folder.Errors));
        // Going from a to b and back must end at the first Mover. A loader that built a file anew
        // for each reference would recurse without end or return a second copy.
        Assert.Same(a, a.template!.template);
    }

    [Fact]
    public void LoadTemplate_CopiedWithInstantiate_CopyLivesInTheSceneAndTemplateStays()
    {
        using var world = new TestWorld();
        folder.Write("wardrobe/hat.yaml", Hat);
        var template = folder.Loader.LoadTemplate("wardrobe/hat.yaml")!;

        var copy = SceneObject.Instantiate(template);

        Assert.Same(world.Scene, copy.Scene);
        // References inside the copied tree must point into the copy. If they kept pointing at the
        // template's brim, changing the copy would alter the template that later copies are made
        // from.
        Assert.Same(copy.Children[0], copy.GetComponent<Mover>()!.target);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void LoadSprite_ArtInSharedFrame_PivotPutsFrameReferenceAtOrigin()
    {
        // The dot is drawn at x 10..20, y 0..10 of a 40 × 20 frame; the frame's bottom centre is the origin.
        var sprite = folder.Loader.Assets.LoadSprite("art/dot.svg", new() { Pivot = new Vector2(0.5f, 0) })!;

        Assert.Equal((10, 10), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // At 100 pixels a unit the 10 pixel dot is 0.1 units wide. The origin is frame point (20,
        // 20), so the dot's left edge at 10 lands on -0.1 and its right edge at 20 on 0. Its
        // bottom edge is 10 pixels above the frame's bottom, which gives 0.1, and its top edge
        // gives 0.2.
        var (min, max) = sprite.LocalCorners;
        Assert.Equal(new Vector2(-0.1f, 0.1f), min, new Vector2Comparer());
        Assert.Equal(new Vector2(0f, 0.2f), max, new Vector2Comparer());
    }

    [Fact]
    public void LoadSprite_OriginAndRasterScale_KeepsWorldSize()
    {
        var sprite = folder.Loader.Assets.LoadSprite("art/dot.svg", new() { Origin = new Vector2(20, 20), RasterScale = 2, PixelsPerUnit = 10 })!;

        // Raster scale 2 doubles the texture from 10 to 20 pixels a side, but PixelsPerUnit counts
        // pixels of the art: 10 / 10 keeps the size at 1 unit. Origin (20, 20) is also in art
        // pixels, so the left edge is (10 - 20) / 10 = -1 and the bottom edge (20 - 10) / 10 = 1.
        Assert.Equal((20, 20), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Vector2(1, 1), sprite.Size, new Vector2Comparer());
        Assert.Equal(new Vector2(-1f, 1f), sprite.LocalCorners.Min, new Vector2Comparer());
    }

    [Fact]
    public void LoadSprite_Png_KeepsItsPixelsAndStraightAlpha()
    {
        using (var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(4, 2, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul)))
        {
            // Half alpha makes a mix-up of alpha formats visible: premultiplied channels would
            // read about 100, 50 and 25, not 200, 100 and 50.
            bitmap.Erase(new SkiaSharp.SKColor(200, 100, 50, 128));
            using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(folder.Root, "art", "half.png"), data.ToArray());
        }

        var sprite = folder.Loader.Assets.LoadSprite("art/half.png", new() { PixelsPerUnit = 2 })!;

        Assert.Equal((4, 2), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Vector2(2, 1), sprite.Size);
        // (3, 1) is the last pixel of the 4 × 2 image, so a wrong row length or a short read would
        // show here.
        Assert.Equal(Color.FromBytes(200, 100, 50, 128), sprite.Texture.GetPixel(3, 1));
    }

    [Fact]
    public void LoadSprite_PathWithoutExtension_FindsTheImage()
    {
        Assert.Same(folder.Loader.Assets.LoadSprite("art/dot.svg"), folder.Loader.Assets.LoadSprite("art/dot"));
        // The reference holds the full file name although the sprite was asked for without its
        // extension, so saved references do not depend on how the path was typed.
        Assert.Equal("art/dot.svg", folder.Loader.Assets.ReferenceOf(folder.Loader.Assets.LoadSprite("art/dot")!)!.ContentPath);
    }

    [Fact]
    public void LoadSprite_SecondLoaderWithSameCache_ReadsPixelsInsteadOfRasterizing()
    {
        folder.CacheFolder = Path.Combine(folder.Root, ".cache");
        var first = folder.Loader.Assets.LoadSprite("art/dot.svg")!;
        var firstPixels = first.Texture.Pixels;
        // The second loader shares the folder, registry and cache directory but has its own
        // assets, so a match cannot come from the first loader's sprites in memory.
        var second = new Platform.Content.ContentLoader(folder.Loader.Folder, folder.Registry, folder.Diagnostics, new Platform.Content.Assets.RasterCache(folder.CacheFolder));

        var again = second.Assets.LoadSprite("art/dot.svg")!;
        var againPixels = again.Texture.Pixels;

        // The counters prove where the pixels came from: one drawing in the first loader and none
        // in the second. The pixel comparison then shows that the cache loses nothing.
        Assert.Equal(1, folder.Loader.Assets.RasterizedCount);
        Assert.Equal(0, second.Assets.RasterizedCount);
        Assert.Equal(firstPixels, againPixels);
    }

    [Fact]
    public async Task PrepareScene_OnAWorker_LeavesTheBuildOnlyTheWorldArtAndReportsEachProblemOnce()
    {
        // Recolouring the dot gives the ball art of its own content, so the two images count as
        // separate drawings.
        folder.Write("art/ball.svg", ContentTestFolder.Dot.Replace("#00FF00", "#FF0000", StringComparison.Ordinal));
        folder.Write("scenes/Menu.yaml", """
            format: 1
            objects:
              - id: badge
                colour: red
                components:
                  - RectTransform: {}
                  - Image: {sprite: {asset: art/dot.svg}}
              - id: ball
                components:
                  - SpriteRenderer: {Sprite: {asset: art/ball.svg}}
            """);
        var loader = folder.Loader;

        await Task.Run(() => loader.PrepareScene("scenes/Menu.yaml"));
        // Both numbers are copied now because building the scene goes on to change the rasterized
        // count.
        var prepared = (loader.Assets.RasterizedCount, folder.Errors.Count);
        using var world = new TestWorld();
        loader.RegisterScenes(world.Engine.SceneManager);
        world.Engine.SceneManager.LoadSceneNow("Menu");

        // Preparation draws just the dot, used by the UI Image, and reports the bad key. The ball
        // belongs to a SpriteRenderer in the world and is left to the build, which brings the
        // count to 2. The error list must still hold one line, not one from preparing and another
        // from building.
        Assert.Equal((1, 1), prepared);
        Assert.Equal(2, loader.Assets.RasterizedCount);
        Assert.Equal(["content/scenes/Menu.yaml:4: object 'badge': unknown key 'colour'"], folder.Errors);
    }

    /// <summary>
    /// With a null scale the loader has to choose. At a height of 960 the view is 2 * 5 = 10 units
    /// tall, so 96 pixels a unit; against 100 art pixels that is 0.96, rounded up to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1920, 2f)]    // 1920 / (2 * 5) = 192 pixels a unit: 1.92, up to the quarter, within the cap
    [InlineData(null, 960, 1f)]     // 96 a unit: just under one art pixel each
    [InlineData(0.5f, 1920, 0.5f)]  // a scale the host set stays
    public void BuildScene_ForTheScreen_ChoosesWorldRasterScaleFromTheClosestCamera(float? set, int screenHeight, float expected)
    {
        folder.Write("scenes/Main.yaml", "format: 1\nobjects:\n  - id: view\n    components:\n      - Camera: {OrthographicSize: 5}\n");
        using var world = new TestWorld();
        world.Engine.Screen.Apply(DeviceProfile.Desktop, 540, screenHeight);
        var loader = folder.Loader;
        // The loader options and the screen size are set before the scene loads, because the scale
        // is chosen while the scene is built.
        loader.RasterizeWorldArtForScreen = true;
        loader.Assets.WorldRasterScale = set;
        loader.RegisterScenes(world.Engine.SceneManager);

        world.Engine.SceneManager.LoadSceneAlongside("Main");
        world.Engine.RunFrames(5);

        Assert.Equal(expected, loader.Assets.WorldRasterScale);
        // The log line appears once when the loader picks the scale and not at all when the host
        // has set one.
        Assert.Equal(set is null ? 1 : 0, world.Log.Lines.Count(l => l.StartsWith("info World art at", StringComparison.Ordinal)));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void ClosestCameraSize_FramingInTemplate_IsSmallestOfSceneClosure()
    {
        folder.Write("scenes/Main.yaml", """
            format: 1
            objects:
              - id: view
                components:
                  - Camera: {OrthographicSize: 10}
              - id: framing
                template: wardrobe/face.yaml
            """);
        folder.Write("wardrobe/face.yaml", """
            format: 1
            objects:
              - id: close
                components:
                  - Camera: {OrthographicSize: 3.2}
                    enabled: false
            """);
        folder.Write("unused.yaml", "format: 1\nobjects:\n  - id: far\n    components:\n      - Camera: {OrthographicSize: 1}\n");

        // 3.2 beats the scene's own 10 even though that camera is disabled and sits in a template
        // the scene refers to. The size 1 in unused.yaml must not win, because no scene leads to
        // that file.
        Assert.Equal(3.2f, folder.Loader.ClosestCameraSize());
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// An empty error start marks the row that must succeed. The failing row gives just the
    /// beginning of its message, so the reader's own reason after the colon can vary. It carries no
    /// file and line, since the asset is asked for directly and not from a YAML field.
    /// </summary>
    [Theory]
    [InlineData("sounds/click.wav", "")]
    [InlineData("art/dot.svg", "content: asset 'art/dot.svg' cannot be read: ")]
    public void LoadAudioClip_ByPath_ReadsClipOrReportsFile(string path, string expectedErrorStart)
    {
        Directory.CreateDirectory(Path.Combine(folder.Root, "sounds"));
        File.Copy(Path.Combine(RepositoryPaths.Content, "sounds", "click.wav"), Path.Combine(folder.Root, "sounds", "click.wav"));

        var clip = folder.Loader.Assets.Load<AudioClip>(path);

        if (expectedErrorStart.Length == 0)
        {
            Assert.True(clip!.Length > 0);
            Assert.Empty(folder.Errors);
        }
        else
        {
            Assert.Null(clip);
            Assert.StartsWith(expectedErrorStart, Assert.Single(folder.Errors));
        }
    }

    /// <summary>
    /// Vectors closer than 0.0001 units count as equal, which absorbs float rounding in the corner
    /// sums. The constant hash code keeps the comparer consistent: two vectors it calls equal can
    /// never have different hashes.
    /// </summary>
    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-4f;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
