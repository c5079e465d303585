using System.Diagnostics;
using DressUp.Desktop;
using DressUp.Desktop.Input;
using DressUp.Desktop.Scripting;
using DressUp.Gameplay.Looks;
using DressUp.Platform;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Screen;
using DressUp.Platform.Time;

namespace DressUp.FrameBench;

/// <summary>
/// The game as the desktop host runs it (same platform, start-up and script runner), in this
/// process, with a frame step of 1/60 s so scripts take the same frames on every run, and a
/// window without vsync (or none) so a frame costs what it costs.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly DesktopWindow? window;
    private readonly DesktopPlatform platform;
    private readonly ScriptedInput scripted;

    public GameRun(bool windowed, string dataFolder, string? contentFolder = null)
    {
        var content = contentFolder ?? ContentLocator.Find();
        window = windowed ? DesktopWindow.Open("bench", 540, 960, 0, vsync: false) : null;
        platform = new DesktopPlatform { Windowed = windowed, Sound = false, ContentFolder = content };
        Engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new FixedFrameTimer(1f / 60f), Log = new EngineLog(), DataFolder = dataFolder });
        Engine.Screen.Apply(DeviceProfile.Desktop, 540, 960);
        scripted = new ScriptedInput(windowed ? new RaylibInputSource(Engine.Screen) : null);
        Engine.Input = new InputState(scripted);
        var watch = Stopwatch.StartNew();
        Startup = GameStartup.Start(Engine, content, BenchFolders.ArtCache, waitForDecoding: true);
        StartupMs = watch.Elapsed.TotalMilliseconds;
    }

    public Engine Engine { get; }

    /// <summary>The window's backend; null without a window.</summary>
    public DressUp.Desktop.Rendering.RaylibGraphicsBackend? Window => Engine.Graphics.Backend as DressUp.Desktop.Rendering.RaylibGraphicsBackend;

    public GameStartup Startup { get; }

    /// <summary>Milliseconds the start-up call took (parsing what it parses before the first frame).</summary>
    public double StartupMs { get; }

    /// <summary>Bytes of art held (CPU pixels or GPU copies) by the content's asset library.</summary>
    public long TextureBytes => Startup.Loader?.Assets.Resident.Bytes ?? 0;

    /// <summary>Runs a script to its end; returns the milliseconds of every frame it took.</summary>
    public List<double> Play(string scriptText)
    {
        var errors = new List<string>();
        var commands = ScriptParser.Parse("bench", scriptText, errors);
        if (errors.Count > 0)
        {
            throw new InvalidOperationException(string.Join('\n', errors));
        }

        var runner = new ScriptRunner("bench", commands, Engine, scripted, _ => { });
        var times = new List<double>();
        while (!runner.IsDone && !runner.QuitRequested)
        {
            runner.BeforeFrame();
            times.Add(Step());
        }

        return times;
    }

    /// <summary>
    /// Steps until no <see cref="DressUp.Platform.Rendering.ArtGate"/> holds (a cold art cache or a busy
    /// machine may keep the doll off the screen past a script's waits), at most <paramref name="patience"/>.
    /// </summary>
    public void SettleGates(TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        while (Engine.Graphics.Gates.Count > 0 && waited.Elapsed < patience)
        {
            Step();
        }

        // The frame after the last gate opened is the one the doll is first drawn whole in.
        Step();
    }

    /// <summary>One frame; its milliseconds.</summary>
    public double Step()
    {
        var start = Stopwatch.GetTimestamp();
        Engine.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Calls <paramref name="sample"/> after every frame of the script, for at most <paramref name="frameLimit"/> frames (0: no limit).</summary>
    public void Play(string scriptText, int frameLimit, Action sample)
    {
        var errors = new List<string>();
        var commands = ScriptParser.Parse("bench", scriptText, errors);
        var runner = new ScriptRunner("bench", commands, Engine, scripted, _ => { });
        var frames = 0;
        while (!runner.IsDone && !runner.QuitRequested && (frameLimit == 0 || frames++ < frameLimit))
        {
            runner.BeforeFrame();
            Engine.Step();
            sample();
        }
    }

    public void Dispose()
    {
        // The run's data folder goes next: the look and photo files still being written land first.
        LookKeeper.FinishWrites(Engine, TimeSpan.FromSeconds(10));
        Engine.Dispose();
        window?.Dispose();
    }
}
