/*
 * Runs CustomScreenshoter on a headless engine and checks the text it reports for each outcome.
 * Start builds the engine, a scene with one camera and a simulated gallery helper behind a bridge
 * that notes the time of each call, and subscribes a handler that fills the saved list. A test
 * then calls SaveScreenshot and lets RunUntilSaved step frames until that list has an entry. Start
 * must come first, since the other steps use the engine it creates.
 */
using System.Diagnostics;
using DressUp.Gameplay.Photos;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services;
using DressUp.Platform.Time;

namespace DressUp.Gameplay.Tests.Photos;

// The service's events are class-wide: these tests run one after another, each with its own handlers.
[Collection(nameof(CustomScreenshoterTests))]
public sealed class CustomScreenshoterTests : IDisposable
{
    private readonly DataFolder data = new();
    /// <summary>
    /// Each reported text, a path or a failure word, with the engine's real time when it arrived.
    /// </summary>
    private readonly List<(string Text, double RealTime)> saved = [];
    private readonly List<double> calls = [];
    private Engine? engine;

    public void Dispose()
    {
        // The handlers go first because the events outlive the test; the folder goes last, after
        // the engine that writes into it.
        CustomScreenshoterEvents.Clear();
        engine?.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// The type is matched by case: "PNG" gives a .jpg file, and the first four bytes must agree
    /// with that extension.
    /// </summary>
    [Theory]
    [InlineData("png", "Photo_.png")]
    [InlineData("PNG", "Photo_.jpg")]
    [InlineData("jpg", "Photo_.jpg")]
    public void SaveScreenshot_OnDesktop_WritesTheFileAndReportsItsPath(string fileType, string file)
    {
        Start("desktop");

        CustomScreenshoter.SaveScreenshot("Photo", "Album", fileType, default, null);
        RunUntilSaved();

        // The desktop path leaves the album out, while the phone's path has it as a folder.
        var path = data.Path + "/" + file;
        Assert.Equal([path], saved.Select(s => s.Text));
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(fileType == "png", bytes.AsSpan(0, 4).SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }));
        Assert.Equal("ScreenshotMaker", SceneObject.Find("ScreenshotMaker")!.Name);
    }

    [Fact]
    public void SaveScreenshot_OnAndroid_AlbumPathAndSavedHalfASecondAfterTheWrite()
    {
        // With no pending answers the helper is done at its first call, so exactly one call time
        // is recorded.
        var helper = Start("phone", pendingCalls: 0);
        var path = Path.Combine(data.Path, "Album", "Photo_.png");

        CustomScreenshoter.SaveScreenshot("Photo", "Album", "png", default, null);
        RunUntilSaved();

        Assert.Equal([path], saved.Select(s => s.Text));
        Assert.True(File.Exists(path));
        // The helper is asked as soon as the file is written; its answer is reported half a real second later.
        var asked = Assert.Single(calls);
        // Reports come on frame boundaries, so two frames of slack are allowed: from 0.5 to about
        // 0.533 seconds.
        Assert.InRange(saved[0].RealTime - asked, 0.5, 0.5 + (2 * Step));
        Assert.Single(helper.Copied);
    }

    [Theory]
    [InlineData(GalleryAnswer.Never, "TIMEOUT", 30)]
    [InlineData(GalleryAnswer.Deny, "DENIED", 3)]
    public void SaveScreenshot_HelperNeverSaves_ReportsWhyAfterItsCalls(GalleryAnswer answer, string report, int calls)
    {
        // Two pending answers come before the refusal, so Deny ends on call 2 + 1 = 3, while Never
        // runs until the service gives up after 30 calls.
        var helper = Start("phone", pendingCalls: 2, answer);

        CustomScreenshoter.SaveScreenshot("Photo", "Album", "png", default, null);
        RunUntilSaved();

        Assert.Equal([report], saved.Select(s => s.Text));
        Assert.Equal(calls, helper.Calls);
    }

    [Fact]
    public void SaveScreenshot_DataFolderNotWritable_ReportsFailedNeverThePath()
    {
        // On Linux no folder can be created under /proc, whatever rights the test runs with, so
        // the write must fail.
        Start("desktop", dataFolder: "/proc/dressup-not-here");

        CustomScreenshoter.SaveScreenshot("Photo", "Album", "png", default, null);
        RunUntilSaved();

        Assert.Equal([CustomScreenshoter.WriteFailed], saved.Select(s => s.Text));
    }

    [Fact]
    public void OnScreenshotTaken_Subscribed_GetsTheCameraPictureToKeep()
    {
        Start("desktop");
        Texture? taken = null;
        CustomScreenshoterEvents.OnTaken(t => taken = t);

        CustomScreenshoter.SaveScreenshot("Photo", "Album", "png", default, null);
        RunUntilSaved();
        // The picture must outlive the save: it is still alive two frames after the report.
        engine!.RunFrames(2);

        Assert.NotNull(taken);
        Assert.True(taken.IsAlive);
        Assert.Equal((54, 96), (taken.Width, taken.Height));
        // The scene holds nothing but the camera, so the first pixel is its clear colour with full
        // alpha.
        Assert.Equal([20, 160, 90, 255], taken.Pixels![..4]);
    }

    private const double Step = 1.0 / 60.0;

    private SimulatedGalleryHelper Start(string device, int pendingCalls = 2, GalleryAnswer answer = GalleryAnswer.Save, string? dataFolder = null)
    {
        var helper = new SimulatedGalleryHelper("test.Gallery", Path.Combine(data.Path, "Pictures")) { PendingCalls = pendingCalls, Answer = answer };
        // The clock is read through the engine field at the time of a call, because the engine is
        // only created further down.
        var bridge = new TimedBridge(helper, () => engine!.Clock.RealTimeAsDouble, calls);
        var platform = new HeadlessPlatform { Services = new PlatformServices { NativeBridge = bridge, Product = new ProductSettings("Test Game", "test.Gallery") } };
        engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new FixedFrameTimer(Step), Log = new EngineLog(new MemoryLogSink()), DataFolder = dataFolder ?? data.Path });
        engine.Screen.Apply(DeviceProfile.Find(device)!, 54, 96);
        var scene = engine.SceneManager.CreateScene("Test");
        engine.SceneManager.SetActiveScene(scene);
        new SceneObject("Camera", scene).AddComponent<Camera>().ClearColor = Color.FromBytes(20, 160, 90);
        CustomScreenshoterEvents.OnSaved(text => saved.Add((text, engine.Clock.RealTimeAsDouble)));
        engine.RunFrames(1);
        return helper;
    }

    private sealed class TimedBridge(INativeBridge inner, Func<double> now, List<double> calls) : INativeBridge
    {
        public int CallStatic(string className, string method, string argument)
        {
            calls.Add(now());
            return inner.CallStatic(className, method, argument);
        }
    }

    // Encoding and writing happen on worker threads: step frames until the report, with room to spare.
    private void RunUntilSaved()
    {
        // The limit is wall-clock time, since the frames' simulated time says nothing about how
        // far the worker threads are.
        var clock = Stopwatch.StartNew();
        while (saved.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(60))
            engine!.RunFrames(1);

        Assert.NotEmpty(saved);
    }
}
