/*
 * Checks how ScriptRunner plays parsed commands into a running engine. The runner writes to a
 * ScriptedInput that the engine's InputState reads; RunToEnd calls BeforeFrame and then steps the
 * engine, so input set for a frame is seen in that frame. A PointerRecorder component notes what
 * game code sees, and Run returns its notes. FakeUi and MaskedUi play the part of user interface
 * that click looks up by name. Script pixels count from the top left, the engine's screen points
 * from the bottom left.
 */
using System.Numerics;
using DressUp.Desktop.Scripting;
using DressUp.Platform;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;

namespace DressUp.Desktop.Tests.Scripting;

public sealed class ScriptRunnerTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly Engine engine;
    private readonly ScriptedInput input = new();

    public ScriptRunnerTests()
    {
        engine = new Engine(new EngineOptions { Log = new EngineLog(log) });
        engine.Screen.Apply(DeviceProfile.Desktop, 540, 960);
        // Engine and runner must share this one ScriptedInput; with two of them the script's
        // presses would not reach the recorder.
        engine.Input = new InputState(input);
        // This becomes the first root object, to which the click tests add their UI through
        // RootObjects[0].
        new SceneObject("Recorder", engine.SceneManager.CreateScene("Main")).AddComponent<PointerRecorder>();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Tap_TopLeftPixels_PressThenReleaseAtTheScreenPoint()
    {
        var seen = Run("tap 10 100");

        // y is flipped on a screen 960 high: 960 - 100 = 860.
        Assert.Equal(["down 10,860", "up 10,860"], seen);
    }

    [Fact]
    public void Drag_OverSeconds_PressMovesEveryFrameRelease()
    {
        var seen = Run("drag 0 960 30 900 0.05");

        // 0.05 s at 60 frames a second gives 3 moves, each 10 right and 20 up, from (0, 0) to (30,
        // 60) after the flip. The press comes before them, and the release has a frame of its own
        // at the end point.
        Assert.Equal(["down 0,0", "held 10,20", "held 20,40", "held 30,60", "up 30,60"], seen);
    }

    [Fact]
    public void Key_Escape_DownForOneFrame()
    {
        var seen = Run("key escape");

        Assert.Equal(["key Escape"], seen);
    }

    [Fact]
    public void Window_Headless_TheScreenTakesTheSizeAndLaterPixelsFollowIt()
    {
        var seen = Run("window 1280 720\ntap 10 100");

        Assert.Equal((1280, 720), (engine.Screen.Width, engine.Screen.Height));
        // The flip uses the new height: 720 - 100 = 620.
        Assert.Equal(["down 10,620", "up 10,620"], seen);
    }

    /// <summary>
    /// A step lasts 1/60 s here, so half a second takes 30 frames; wait 0 is done at once, before
    /// any step.
    /// </summary>
    [Theory]
    [InlineData("wait 0.5", 30)]
    [InlineData("frames 7", 7)]
    [InlineData("wait 0", 0)]
    public void Waits_FixedStep_TakeTheirFrames(string line, int frames)
    {
        var runner = Runner(line);

        var run = RunToEnd(runner);

        Assert.Equal(frames, run);
    }

    [Fact]
    public void Click_NoUiObjectOfThatName_ErrorNamingTheLineAndGoesOn()
    {
        var runner = Runner("frames 1\nclick Play\nquit");

        RunToEnd(runner);

        // A failed click is logged and counted but does not stop the script: the quit after it is
        // still reached.
        Assert.Equal(["error s.txt line 2: no active UI object named 'Play'"], log.Entries.Select(e => e.Line));
        Assert.Equal(1, runner.Failures);
        Assert.True(runner.QuitRequested);
    }

    [Fact]
    public void Click_LocatedObject_TapsItsCentre()
    {
        engine.SceneManager.ActiveScene!.RootObjects[0].AddComponent<FakeUi>();

        var seen = Run("click Play");

        Assert.Equal(["down 100,200", "up 100,200"], seen);
    }

    [Fact]
    public void Click_PartlyMaskedObject_TapsWhereItShows_AHiddenOneFailsNamingItAndTapsNothing()
    {
        engine.SceneManager.ActiveScene!.RootObjects[0].AddComponent<MaskedUi>();

        var seen = Run("click Edge\nclick Hidden");

        // Both names have a centre at (100, 200), so a tap there would show that the press point
        // was not used. Hidden adds no press, only the error.
        Assert.Equal(["down 5,6", "up 5,6"], seen);
        Assert.Equal(["error s.txt line 2: 'Hidden' does not show"], log.Entries.Select(e => e.Line));
    }

    private List<string> Run(string script)
    {
        RunToEnd(Runner(script));
        // RunToEnd returns without a step after its last BeforeFrame, so this one lets the
        // recorder see input set in that call.
        engine.Step();
        return Component.FindObjectsOfType<PointerRecorder>()[0].Seen;
    }

    private ScriptRunner Runner(string script)
    {
        var errors = new List<string>();
        var commands = ScriptParser.Parse("s.txt", script, errors);
        Assert.Empty(errors);
        return new ScriptRunner("s.txt", commands, engine, input, _ => { });
    }

    private int RunToEnd(ScriptRunner runner)
    {
        var frames = 0;
        // The limit keeps a script that does not finish from hanging the test. The result counts
        // steps taken, not calls of BeforeFrame.
        while (frames < 1000)
        {
            runner.BeforeFrame();
            if (runner.IsDone || runner.QuitRequested)
            {
                return frames;
            }

            engine.Step();
            frames++;
        }

        return frames;
    }

    public sealed class PointerRecorder : Component
    {
        public List<string> Seen { get; } = [];

        protected override void FrameUpdate()
        {
            var input = Engine.Current!.Input;
            var at = $"{input.MousePosition.X:0},{input.MousePosition.Y:0}";
            // Press and release are tested before held, so a frame adds at most one pointer note,
            // and the frame of a press is noted as down even if the button also counts as held.
            if (input.GetMouseButtonDown(MouseButton.Primary))
            {
                Seen.Add($"down {at}");
            }
            else if (input.GetMouseButtonUp(MouseButton.Primary))
            {
                Seen.Add($"up {at}");
            }
            else if (input.GetMouseButton(MouseButton.Primary))
            {
                Seen.Add($"held {at}");
            }

            if (input.GetKeyDown(Key.Escape))
            {
                Seen.Add("key Escape");
            }
        }
    }

    // Both objects exist with their centres under a mask: one shows at its edge, one not at all.
    public sealed class MaskedUi : Component, IUiLocator
    {
        public bool TryGetScreenCenter(string name, out Vector2 screenPosition)
        {
            screenPosition = new Vector2(100, 200);
            return name is "Edge" or "Hidden";
        }

        public bool TryGetPressPoint(string name, out Vector2 screenPosition, out string problem)
        {
            // Only Edge has a press point, away from its centre; for another name the problem text
            // is what the runner logs after the line number.
            screenPosition = name == "Edge" ? new Vector2(5, 6) : default;
            problem = name == "Edge" ? "" : $"'{name}' does not show";
            return name == "Edge";
        }
    }

    public sealed class FakeUi : Component, IUiLocator
    {
        /// <summary>
        /// TryGetPressPoint is left to the interface's default implementation, and the tap then
        /// lands on the centre given here.
        /// </summary>
        public bool TryGetScreenCenter(string name, out Vector2 screenPosition)
        {
            screenPosition = new Vector2(100, 200);
            return name == "Play";
        }
    }
}
