using DressUp.Desktop.Rendering;
using DressUp.Desktop.Scripting;
using DressUp.Platform;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Screen;
using DressUp.Platform.Time;

namespace DressUp.Desktop.Tests.Window;

/// <summary>
/// The shipped dress-up screen in a real window after a doll switch: drawn from atlas pages, with
/// strips, opaque pictures unblended and hidden ones left out, and the same as drawn the plain way.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShippedScreenPageTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("dressup-pages-").FullName;
    private readonly DesktopWindow window;
    private readonly Engine engine;
    private readonly ScriptedInput input = new();
    private readonly GameStartup startup;

    public ShippedScreenPageTests()
    {
        var content = ContentLocator.Find();
        window = DesktopWindow.Open("test", 540, 960, 0, vsync: false);
        var platform = new DesktopPlatform { Windowed = true, Sound = false, ContentFolder = content };
        engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new FixedFrameTimer(1f / 60f), Log = new EngineLog(), DataFolder = data });
        engine.Screen.Apply(DeviceProfile.Desktop, 540, 960);
        engine.Input = new InputState(input);
        startup = GameStartup.Start(engine, content, Path.Combine(data, "cache"), waitForDecoding: true);
    }

    public void Dispose()
    {
        engine.Dispose();
        window.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void DressUpScreen_ArtOfEveryScene_KeepsNoCpuCopy()
    {
        // Art a scene decodes ahead waits for the GPU in upload buffers: CPU copies were large arrays the
        // collector kept committed long after the upload. Only the first scene's, decoded before there is a window to upload to, are copies.
        var assets = startup.Loader!.Assets;
        var first = assets.CpuCopies.Count;
        var most = 0;
        Play("wait 4.5\nclick CardRosa\nwait 2", () => most = Math.Max(most, assets.CpuCopies.Count));

        Assert.InRange(most, 0, first);
        Assert.True(assets.Resident.Count > 100, $"{assets.Resident.Count} textures held");
    }

    [Fact]
    public void DollSwitch_DressUpScreen_FewTextureSwitchesAndTheSamePictureAsDrawnThePlainWay()
    {
        // Smaller copies of art drawn well below its size are made on workers, whenever they are done: left out here.
        ((RaylibGraphicsBackend)engine.Graphics.Backend).Textures.UseLevels = false;
        Play("wait 4.5\nclick CardRosa\nwait 1\nclick BtnItemGroup3\nwait 1\nclick BtnReset\nwait 1\nclick CardYuki\nwait 1.5\nclick BtnItemGroup6\nwait 2");
        var backend = (RaylibGraphicsBackend)engine.Graphics.Backend;
        var switches = backend.LastTextureSwitches;
        var onPages = backend.CaptureScreen(1).Pixels!;

        var drawn = backend.LastFrame.Commands.ToArray().Select(c => c.Texture).OfType<DressUp.Platform.Rendering.Texture>().Distinct().ToList();
        var paged = drawn.Count(t => TextureCache.PageOf(t) is not null);

        // Released and drawn again the plain way: each alone, as its whole box, blended, nothing left out.
        backend.Textures.UsePages = false;
        backend.Textures.UseBands = false;
        backend.Drawing.Executor.OpaqueWithoutBlending = false;
        backend.Drawing.Composer.SkipHidden = false;
        drawn.ForEach(t => t.Unload());
        engine.Step();
        var alone = backend.CaptureScreen(1).Pixels!;

        Assert.True(paged > 30, $"{paged} of {drawn.Count} textures on pages");
        Assert.All(drawn, t => Assert.Null(TextureCache.PageOf(t)));

        Assert.InRange(switches, 1, 24);
        Assert.True(backend.LastTextureSwitches > 40, $"{backend.LastTextureSwitches} switches with every texture alone");
        var worst = 0;
        for (var i = 0; i < alone.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(alone[i] - onPages[i]));
        }

        Assert.InRange(worst, 0, 2);
    }

    [Fact]
    public void Framings_ArtDrawnWellBelowItsSize_FromSmallerCopiesAndAboutTheSamePicture()
    {
        var backend = (RaylibGraphicsBackend)engine.Graphics.Backend;
        Play("wait 4.5\nclick CardRosa\nwait 1\nclick BtnItemGroup3\nwait 2");
        var close = backend.CaptureScreen(1).Pixels!;
        Assert.Equal(0, backend.Drawing.Executor.FromLevels);
        backend.Textures.UseLevels = false;
        Assert.Equal(close, backend.CaptureScreen(1).Pixels!);
        backend.Textures.UseLevels = true;

        foreach (var tab in new[] { 6, 0 })
        {
            Play($"click BtnItemGroup{tab}\nwait 2");
            // The copies are made on workers: a loaded machine may take a while.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (backend.Textures.LevelsInProgress > 0 && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                engine.Step();
            }

            var reduced = backend.CaptureScreen(1).Pixels!;
            Assert.True(backend.Drawing.Executor.FromLevels >= 5, $"tab {tab}: {backend.Drawing.Executor.FromLevels} quads from smaller copies");
            backend.Textures.UseLevels = false;
            var whole = backend.CaptureScreen(1).Pixels!;
            backend.Textures.UseLevels = true;
            var (mean, over) = Difference(reduced, whole);
            // Edges differ (a box-filtered copy against sparse bilinear samples); a copy a texel off is at 0.77 to 1.13 and 1.9 to 3 %.
            Assert.True(mean < 0.5 && over < reduced.Length * 0.015, $"tab {tab}: {mean:0.000} levels apart on average, {over} of {reduced.Length} bytes more than 8");
        }
    }

    private static (double Mean, int Over) Difference(byte[] a, byte[] b)
    {
        var (sum, over) = (0L, 0);
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Abs(a[i] - b[i]);
            sum += d;
            over += d > 8 ? 1 : 0;
        }

        return ((double)sum / a.Length, over);
    }

    private void Play(string script, Action? afterFrame = null)
    {
        var errors = new List<string>();
        var runner = new ScriptRunner("pages", ScriptParser.Parse("pages", script, errors), engine, input, _ => { });
        Assert.Empty(errors);
        for (var frames = 0; frames < 2000 && !runner.IsDone; frames++)
        {
            runner.BeforeFrame();
            engine.Step();
            afterFrame?.Invoke();
        }

        Assert.True(runner.IsDone, "the script ran to its end");
    }
}
