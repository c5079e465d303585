using System.Diagnostics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Services;

namespace DressUp.Platform.Tests.Screenshots;

public sealed class CaptureManagerTests : IDisposable
{
    private readonly string pictures = Directory.CreateTempSubdirectory("dressup-gallery-").FullName;
    private readonly List<string> reports = [];

    public void Dispose() => Directory.Delete(pictures, recursive: true);

    [Fact]
    public void Capture_WritesEverySizeIntoTheAlbum_ThenReportsEachOnTheFrameThread()
    {
        using var world = World(pictures);
        var manager = Manager(world);
        var taken = 0;
        manager.PictureTaken += () => taken++;

        manager.Capture();
        RunUntilWritten(world, manager);

        Assert.Equal(["saved 100x200", "saved 200x400"], reports);
        Assert.Equal(1, taken);
        var files = Directory.GetFiles(Path.Combine(pictures, "Test Game")).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, files.Length);
        var small = ImageEncoder.Decode(File.ReadAllBytes(files[0]));
        var large = ImageEncoder.Decode(File.ReadAllBytes(files[1]));
        Assert.Equal((100, 200), (small.Width, small.Height));
        Assert.Equal((200, 400), (large.Width, large.Height));
        Assert.Equal([255, 0, 0, 255], small.Pixels![..4]);
        Assert.DoesNotContain(Directory.GetFiles(Path.Combine(pictures, "Test Game")), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Capture_WhileWriting_IgnoredWithAnInfoLine()
    {
        using var world = World(pictures);
        var manager = Manager(world);

        manager.Capture();
        manager.Capture();
        RunUntilWritten(world, manager);

        Assert.Equal(2, reports.Count);
        Assert.Contains(world.Log.Lines, l => l.StartsWith("info Capture ignored: the last photo is still being written", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/proc")]          // a read-only file system: no album can be made there, even by root
    [InlineData("file")]           // a file where the album's folder would be
    [InlineData(null)]             // a platform without a gallery
    public void Capture_GalleryNotWritable_ReportsFailureForEachSize(string? gallery)
    {
        var folder = gallery == "file" ? Path.Combine(pictures, "taken") : gallery;
        if (gallery == "file")
        {
            Directory.CreateDirectory(folder!);
            File.WriteAllText(Path.Combine(folder!, "Test Game"), "in the way");
        }

        using var world = World(folder);
        var manager = Manager(world);

        manager.Capture();
        RunUntilWritten(world, manager);

        Assert.Equal(["failed 100x200", "failed 200x400"], reports);
        Assert.Equal(2, world.Log.Lines.Count(l => l.StartsWith("error Photo of ", StringComparison.Ordinal)));
        // The end of a run waits for the writes; the failures were reported above, not thrown again.
        world.Engine.Graphics.WaitForWrites();
    }

    [Fact]
    public void Capture_DrawnInTilesOverFrames_JoinsIntoThePictureTheCameraDrawsInOnePiece()
    {
        using var world = World(pictures);
        var manager = Manager(world);
        // Four colours meeting off the tiles' seams, so a tile drawn from the wrong part shows.
        var texture = new Texture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 0, 255], "Quarters") { Smooth = false };
        var picture = world.Create("Picture").AddComponent<SpriteRenderer>();
        picture.Sprite = new Sprite(texture, pixelsPerUnit: 2f / 7f);
        picture.Transform.Position = new System.Numerics.Vector3(0.6f, -0.9f, 0);

        manager.Capture();
        RunUntilWritten(world, manager);

        var files = Directory.GetFiles(Path.Combine(pictures, "Test Game")).Order(StringComparer.Ordinal).ToArray();
        var photo = ImageEncoder.Decode(File.ReadAllBytes(files[0]));
        var target = Graphics.CreateRenderTarget(100, 200);
        manager.camera!.TargetTexture = target;
        world.Engine.Graphics.RenderCamera(manager.camera);
        manager.camera.TargetTexture = null;
        var whole = world.Engine.Graphics.ReadPixels(target, new Rect(0, 0, 100, 200));

        Assert.Equal(whole.Pixels, photo.Pixels);
    }

    [Fact]
    public void Capture_TilesCannotBeRead_ReportsEachSizeAsFailedAndEnds()
    {
        using var world = World(pictures, unreadable: true);
        var manager = Manager(world);

        manager.Capture();
        RunUntilWritten(world, manager);

        Assert.Equal(["failed 100x200", "failed 200x400"], reports);
        Assert.Equal(2, world.Log.Lines.Count(l => l.StartsWith("error Photo of ", StringComparison.Ordinal) && l.Contains("the driver lost the picture", StringComparison.Ordinal)));
        Assert.False(Directory.Exists(Path.Combine(pictures, "Test Game")) && Directory.EnumerateFileSystemEntries(Path.Combine(pictures, "Test Game")).Any());
    }

    [Theory]
    [InlineData(false, 8 + 32)] // a frame that draws a tile lasts twice the others: told after the last tile
    [InlineData(true, 8 + 16)]  // every frame lasts the same (a paced window): told at once; the larger photo's tiles are taller
    public void Capture_FirstPhotoSavedWhileTheSecondIsDrawn_ToldOnceEveryTileIsDrawnUnlessFramesHaveRoom(bool room, int tiles)
    {
        var events = new List<string>();
        var album = Path.Combine(pictures, "Test Game");
        TestWorld? drawing = null;
        // The smaller photo is eight tiles. The larger one's first waits until the smaller one is
        // written, so that is saved while the larger is drawn.
        using var world = World(pictures, counting: [], onDraw: (n, _) =>
        {
            events.Add("tile");
            if (!room)
                drawing!.Timer.DeltaSeconds = 2.0 / 60;
            if (n == 9)
            {
                // The file is on disk before its write has ended (the picture's pages go back after it): both, or a busy
                // machine may tell the photo a few tiles later than the frame after its write.
                Assert.True(SpinWait.SpinUntil(() => Directory.Exists(album) && Directory.GetFiles(album, "*.png").Length == 1, TimeSpan.FromSeconds(30)));
                drawing!.Engine.Graphics.WaitForWrites();
            }
        });
        drawing = world;
        var manager = Manager(world);
        world.Engine.RunFrames(10);
        world.Engine.Services.Screenshots.ExportSucceeded += r => events.Add($"saved {r}");

        manager.Capture();
        RunUntilWritten(world, manager);

        Assert.Equal(tiles, events.Count(e => e == "tile"));
        // With room, at once: in the frame after its write, before or after the larger's first tile (the
        // frame that makes the larger's taller target draws none).
        Assert.InRange(events.IndexOf("saved 100x200"), room ? 8 : tiles, room ? 9 : tiles);
        Assert.Equal(["saved 100x200", "saved 200x400"], events.Where(e => e != "tile"));
    }

    [Theory]
    [InlineData(false, 1, 1)] // tile frames dearer than the others: both pictures' tiles the same size, drawn into one target made at the shutter
    [InlineData(true, 2, 1)]  // every frame lasts the same: tiles grow from picture to picture, the larger picture's in a target of their own, then to the camera's height
    public void Captures_TwoInARow_MakeTheirTargetsAhead_GiveEveryOneBackOnceTheLastTileIsRead(bool room, int firstTargets, int secondTargets)
    {
        var targets = new Targets();
        TestWorld? drawing = null;
        using var world = World(pictures, counting: [], onDraw: (_, target) =>
        {
            targets.Drawn(target, drawing!.Engine.Clock.FrameCount);
            if (!room)
                drawing.Timer.DeltaSeconds = 2.0 / 60;
        }, onRelease: targets.Released, onPrepare: target => targets.Made(target, drawing!.Engine.Clock.FrameCount));
        drawing = world;
        var manager = Manager(world);
        var aliveAtLastReport = -1;
        world.Engine.Services.Screenshots.ExportSucceeded += r => aliveAtLastReport = r.Width == 200 ? targets.Alive.Count : aliveAtLastReport;

        for (var capture = 1; capture <= 2; capture++)
        {
            (aliveAtLastReport, world.Timer.DeltaSeconds) = (-1, 1.0 / 60);
            targets.Everything.Clear();
            world.Engine.RunFrames(3);
            manager.Capture();
            RunUntilWritten(world, manager);

            Assert.Equal(0, aliveAtLastReport);
            Assert.Empty(targets.Alive);
            Assert.Equal(capture == 1 ? firstTargets : secondTargets, targets.Everything.Count);
            // The first picture's in the shutter's frame, another in a frame that draws no tile.
            Assert.All(targets.Everything, t => Assert.True(targets.MadeIn[t] < targets.FirstDrawnIn[t], $"capture {capture}: {t.Width}x{t.Height} made in a tile's frame"));
        }

        Assert.Equal(["saved 100x200", "saved 200x400", "saved 100x200", "saved 200x400"], reports);
    }

    [Fact]
    public void Capture_StoppedPartWay_GivesItsTargetsBack_AndTheNextPressCaptures()
    {
        var targets = new Targets();
        using var world = World(pictures, counting: [], onDraw: (_, target) => targets.Drawn(target, 0), onRelease: targets.Released, onPrepare: target => targets.Made(target, 0));
        var manager = Manager(world);
        manager.Capture();
        world.Engine.RunFrames(5);
        Assert.NotEmpty(targets.Alive);

        // The screen that holds it hidden while a photo is drawn: a press after it is shown again is not ignored.
        manager.SceneObject.SetActive(false);
        world.Engine.RunFrames(1);
        Assert.False(manager.IsCapturing);
        Assert.Empty(targets.Alive);
        manager.SceneObject.SetActive(true);
        world.Engine.RunFrames(1);
        manager.Capture();
        RunUntilWritten(world, manager);

        Assert.Equal(["saved 100x200", "saved 200x400"], reports);
        Assert.Empty(targets.Alive);
    }

    [Fact]
    public void Idle_CameraDrawnOnceAheadOfTheFirstPhoto_ViewLeftAsItWas_ItsTargetGivenBack()
    {
        var drawn = new List<(int Width, int Height)>();
        var targets = new List<Texture>();
        var released = new List<Texture>();
        using var world = World(pictures, counting: drawn, onDraw: (_, target) => targets.Add(target), onRelease: released.Add);
        var manager = Manager(world);
        var (position, size) = (manager.camera!.Transform.Position, manager.camera.OrthographicSize);

        world.Engine.RunFrames(200);

        // One tile of the smaller photo: half its width, a quarter of its height.
        Assert.Equal([(50, 50)], drawn);
        Assert.Null(manager.camera.TargetTexture);
        Assert.Equal((position, size), (manager.camera.Transform.Position, manager.camera.OrthographicSize));
        Assert.Empty(reports);
        // A photo target left alive makes every frame after it dearer under a software driver.
        Assert.Contains(targets[0], released);
    }

    private TestWorld World(string? gallery, bool unreadable = false, List<(int Width, int Height)>? counting = null, Action<int, Texture>? onDraw = null, Action<Texture>? onRelease = null, Action<Texture>? onPrepare = null)
    {
        var services = new PlatformServices
        {
            Product = new ProductSettings("Test Game", "helper"),
            Screenshots = new ScreenshotService { PicturesFolder = gallery },
        };
        HeadlessPlatform platform = unreadable ? new UnreadablePlatform { Services = services }
            : counting is not null ? new CountingPlatform(counting, onDraw, onRelease, onPrepare) { Services = services }
            : new HeadlessPlatform { Services = services };
        var world = new TestWorld(1.0 / 60, platform: platform);
        world.Engine.ScreenSize = new System.Numerics.Vector2(100, 200);
        services.Screenshots.ExportSucceeded += r => reports.Add($"saved {r}");
        services.Screenshots.ExportFailed += r => reports.Add($"failed {r}");
        return world;
    }

    private static CaptureManager Manager(TestWorld world)
    {
        var camera = world.Create("Camera").AddComponent<Camera>();
        camera.ClearColor = Color.FromBytes(255, 0, 0);
        var manager = world.Create("Capture").AddComponent<CaptureManager>();
        manager.camera = camera;
        world.Engine.RunFrames(1);
        return manager;
    }

    // The files are written on worker threads: step frames until the manager has reported, with room to spare.
    private static void RunUntilWritten(TestWorld world, CaptureManager manager)
    {
        var clock = Stopwatch.StartNew();
        world.Engine.RunFrames(1);
        while (manager.IsCapturing && clock.Elapsed < TimeSpan.FromSeconds(60))
            world.Engine.RunFrames(1);
        Assert.False(manager.IsCapturing, "the capture did not finish within a minute");
    }

    // Draws as headless does; reading a target back fails, as when the driver loses it.
    private sealed class UnreadablePlatform : HeadlessPlatform
    {
        public override IGraphicsBackend CreateGraphics(Engine engine) => new Unreadable(base.CreateGraphics(engine));

        private sealed class Unreadable(IGraphicsBackend inner) : IGraphicsBackend
        {
            public ITextMeasurer TextMeasurer => inner.TextMeasurer;

            public void DrawFrame() => inner.DrawFrame();

            public void RenderCamera(Camera camera) => inner.RenderCamera(camera);

            public Texture ReadPixels(Texture target, Rect area) => throw new InvalidOperationException("the driver lost the picture");

            public Texture CaptureScreen(int superSize) => inner.CaptureScreen(superSize);

            public void ReleaseTarget(Texture target) => inner.ReleaseTarget(target);
        }
    }

    // The targets a backend was asked to make, drew into and gave back, and the frames of the first two.
    private sealed class Targets
    {
        public HashSet<Texture> Alive { get; } = new(ReferenceEqualityComparer.Instance);

        public HashSet<Texture> Everything { get; } = new(ReferenceEqualityComparer.Instance);

        public Dictionary<Texture, long> MadeIn { get; } = new(ReferenceEqualityComparer.Instance);

        public Dictionary<Texture, long> FirstDrawnIn { get; } = new(ReferenceEqualityComparer.Instance);

        public void Made(Texture target, long frame)
        {
            MadeIn.TryAdd(target, frame);
            Alive.Add(target);
            Everything.Add(target);
        }

        public void Drawn(Texture target, long frame)
        {
            FirstDrawnIn.TryAdd(target, frame);
            MadeIn.TryAdd(target, frame);
            Alive.Add(target);
            Everything.Add(target);
        }

        public void Released(Texture target) => Alive.Remove(target);
    }

    // Draws as headless does, noting the size of each target a camera draws into, and telling each draw, making and release.
    private sealed class CountingPlatform(List<(int Width, int Height)> drawn, Action<int, Texture>? onDraw, Action<Texture>? onRelease, Action<Texture>? onPrepare) : HeadlessPlatform
    {
        public override IGraphicsBackend CreateGraphics(Engine engine) => new Counting(base.CreateGraphics(engine), drawn, onDraw, onRelease, onPrepare);

        private sealed class Counting(IGraphicsBackend inner, List<(int Width, int Height)> drawn, Action<int, Texture>? onDraw, Action<Texture>? onRelease, Action<Texture>? onPrepare) : IGraphicsBackend
        {
            public void PrepareTarget(Texture target) => onPrepare?.Invoke(target);

            public ITextMeasurer TextMeasurer => inner.TextMeasurer;

            public void DrawFrame() => inner.DrawFrame();

            public void RenderCamera(Camera camera)
            {
                drawn.Add((camera.TargetTexture!.Width, camera.TargetTexture.Height));
                inner.RenderCamera(camera);
                onDraw?.Invoke(drawn.Count, camera.TargetTexture);
            }

            public Texture ReadPixels(Texture target, Rect area) => inner.ReadPixels(target, area);

            public Texture CaptureScreen(int superSize) => inner.CaptureScreen(superSize);

            public void ReleaseTarget(Texture target)
            {
                onRelease?.Invoke(target);
                inner.ReleaseTarget(target);
            }
        }
    }
}
