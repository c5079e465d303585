/*
 * Follows the preloader from its first frame to the hand-over to the dress-up scene, covering
 * quick, slow and failing loads. The Start helper registers both scenes, runs one frame and
 * returns the Loading component; tests then advance the clock and look at which scenes exist,
 * which is active and how full the bar is. The hand-over needs both a finished load and a bar that
 * has run for three and a half seconds. The nested sources control how the load behaves, and
 * ResetProbe records scene state at moments that are over before a test could look.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Gameplay.Tests.Dressing;
using DressUp.Platform;
using DressUp.Platform.Animation;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Framework;

public class LoadingTests
{
    /// <summary>
    /// Four frames of 0.875 seconds and two of 1.75 both make 3.5. A single 3.5 second frame fills
    /// that time at once, yet the hand-over is still expected on frame 2.
    /// </summary>
    [Theory]
    [InlineData(0.875, 4)]
    [InlineData(1.75, 2)]
    [InlineData(3.5, 2)]
    public void HandOver_QuickLoad_OnTheFrameTheBarReachesThreeAndAHalfSeconds(double frameSeconds, int handOverFrame)
    {
        using var world = new ScreenWorld(frameSeconds: frameSeconds, withScene: false);
        var preloader = Start(world, new DressUpFixture());

        // Start has already run frame 1, so this stops one frame short of the hand-over; for frame
        // 2 it runs no frames at all.
        world.Step(handOverFrame - 2);
        Assert.NotNull(world.Engine.SceneManager.GetScene("Preloader"));
        world.Step();

        Assert.Null(world.Engine.SceneManager.GetScene("Preloader"));
        Assert.Equal("GameDressUp", world.Engine.SceneManager.ActiveScene!.Name);
        Assert.Equal(1f, preloader.fill!.FillAmount);
    }

    [Fact]
    public void HandOver_SlowLoad_OnTheFrameTheLoadIsDoneWithAFullBar()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var preloader = Start(world, fixture, buildFrames: 400);

        // Four seconds are enough to fill the bar, while the 400 build frames are still in
        // progress.
        world.Engine.RunSeconds(4);
        Assert.Equal(1f, preloader.fill!.FillAmount);
        var frames = 0;
        // The preloader must be present on each frame before the new scene can be found. The limit
        // of 1000 turns a load that never ends into a failure instead of a hang.
        while (world.Engine.SceneManager.GetScene("GameDressUp") is null && frames++ < 1000)
        {
            Assert.NotNull(world.Engine.SceneManager.GetScene("Preloader"));
            world.Step();
        }

        Assert.Null(world.Engine.SceneManager.GetScene("Preloader"));
        Assert.Equal("GameDressUp", world.Engine.SceneManager.ActiveScene!.Name);
        Assert.Equal(402, world.Engine.Clock.FrameCount);
    }

    [Fact]
    public void HandOver_RunsActiveSceneThenUnloadThenTheSecondReset()
    {
        using var world = new ScreenWorld(withScene: false);
        var probe = new ResetProbe(world.Engine);
        world.Engine.Log.AddSink(probe);
        Start(world, new DressUpFixture { Configure = s => s.dollInsteadOfSelector = null });

        world.Engine.RunSeconds(4);

        // The first reset happens with both scenes loaded and the preloader still active. By the
        // second, the dress-up scene is active and the preloader is gone, which proves that
        // activation and unloading both come before it.
        Assert.Equal(["Preloader with Preloader, GameDressUp", "GameDressUp with GameDressUp"], probe.Resets);
        Assert.Equal(1, world.Engine.Settings.GetInt("FirstLaunch"));
    }

    [Fact]
    public void PlayAnimation_EnablesTheLogoTwoAndAHalfSecondsAfterTheFirstFrame()
    {
        using var world = new ScreenWorld(frameSeconds: 0.125, withScene: false);
        var preloader = Start(world, new DressUpFixture());

        // Nineteen frames after the first make 2.375 seconds, and the twentieth makes exactly 2.5.
        // A frame of 0.125 has an exact binary form, so no rounding shifts the result.
        world.Step(19);
        Assert.False(preloader.animatorLogo!.Enabled);
        world.Step();

        Assert.True(preloader.animatorLogo.Enabled);
    }

    [Fact]
    public void FixedDoll_StartedWhileThePreloaderIsActive_BelongsToTheDressUpScene()
    {
        using var world = new ScreenWorld(withScene: false);
        Start(world, new DressUpFixture());
        // Stops at the first frame on which the doll exists, well before the bar is full, to catch
        // the time when the preloader is still active.
        for (var frame = 0; frame < 60 && Component.FindObjectOfType<Doll>() is null; frame++)
        {
            world.Step();
        }

        Assert.Equal("Preloader", world.Engine.SceneManager.ActiveScene!.Name);
        // A doll that landed in the active scene would vanish when the preloader is unloaded.
        Assert.Equal("GameDressUp", Component.FindObjectOfType<Doll>()!.SceneObject.Scene!.Name);
    }

    [Fact]
    public void FailedLoad_KeepsThePreloaderWithAFullBarAndTheNote_ReasonInTheLog()
    {
        using var world = new ScreenWorld(withScene: false);
        var log = new MemoryLogSink();
        world.Engine.Log.AddSink(log);
        var preloader = Start(world, new DressUpFixture(), source: new BrokenSource());
        var loadingNote = new SceneObject("LoadingText", preloader.SceneObject.Scene);
        var failedNote = new SceneObject("LoadFailedNote", preloader.SceneObject.Scene);
        failedNote.SetActive(false);
        // Assigned after the first frame has run, so the notes only have to be in place when the
        // failure is handled.
        preloader.loadingNote = loadingNote;
        preloader.failedNote = failedNote;

        // Runs well past 3.5 seconds: the bar still fills although the load stopped at 0.5, and no
        // hand-over follows.
        world.Engine.RunSeconds(6);

        Assert.Equal("Preloader", world.Engine.SceneManager.ActiveScene!.Name);
        Assert.True(preloader.IsAlive());
        Assert.Equal(1f, preloader.fill!.FillAmount);
        Assert.Equal((false, true), (loadingNote.ActiveSelf, failedNote.ActiveSelf));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Line.Contains("no art today", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("\"GameDressUp\" did not load", StringComparison.Ordinal));
    }

    /// <summary>Registers both scenes and starts the preloader; the dress-up scene takes <paramref name="buildFrames"/> extra frames to build.</summary>
    private static Loading Start(ScreenWorld world, DressUpFixture fixture, int buildFrames = 0, ISceneSource? source = null)
    {
        // Filled in by the scene's build callback, which has run by the time the step below ends;
        // returning earlier would hand back null.
        Loading loading = null!;
        var scenes = world.Engine.SceneManager;
        scenes.Register("Preloader", scene =>
        {
            var canvas = new SceneObject("Canvas", scene);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var bar = new SceneObject("Bar", scene);
            bar.SetParent(canvas, keepWorld: false);
            var fill = bar.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0f;
            var logo = new SceneObject("Logo", scene).AddComponent<Animator>();
            // Starts switched off so that the moment the preloader enables it can be observed.
            logo.Enabled = false;
            loading = new SceneObject("Loading", scene).AddComponent<Loading>();
            loading.fill = fill;
            loading.animatorLogo = logo;
        });
        scenes.Register(source ?? new SlowSource(fixture, buildFrames));
        scenes.LoadSceneAlongside("Preloader");
        // Runs frame 1, which the frame counts in the tests have to include.
        world.Step();
        return loading;
    }

    /// <summary>
    /// Reports half the progress and then throws. As Build is an iterator, the exception comes when
    /// the next value is requested, not from the call itself.
    /// </summary>
    private sealed class BrokenSource : ISceneSource
    {
        public string Name => "GameDressUp";

        public IEnumerable<float> Build(Scene scene)
        {
            yield return 0.5f;
            throw new InvalidDataException("no art today");
        }
    }

    /// <summary>
    /// Yields one progress value per extra frame, from 0 to just below 1: with 400 frames the last
    /// is 0.9975. With 0 frames it yields nothing and builds at once.
    /// </summary>
    private sealed class SlowSource(DressUpFixture fixture, int frames) : ISceneSource
    {
        public string Name => "GameDressUp";

        public IEnumerable<float> Build(Scene scene)
        {
            for (var i = 0; i < frames; i++)
            {
                yield return i / (float)frames;
            }

            // The objects are created only after the last progress value, so none of the fixture's
            // scene exists while the load is being drawn out.
            fixture.Build(scene);
        }
    }

    /// <summary>Notes, at each reset of the dress-up screen, the active scene and the loaded ones.</summary>
    private sealed class ResetProbe(Engine engine) : ILogSink
    {
        public List<string> Resets { get; } = [];

        public void Write(in LogEntry entry)
        {
            // This exact log text is the only sign of a reset. The scenes are read while the entry
            // is being written, so the note shows their state at that very moment.
            if (entry.Text == "PanelActivate")
            {
                var scenes = engine.SceneManager;
                Resets.Add(scenes.ActiveScene!.Name + " with " + string.Join(", ", scenes.LoadedScenes.Select(s => s.Name)));
            }
        }
    }
}
