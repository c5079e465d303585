using System.Numerics;
using DressUp.Platform.Audio;
using DressUp.Platform.Diagnostics;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Routines;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services;
using DressUp.Platform.Storage;
using DressUp.Platform.Threading;
using DressUp.Platform.Time;
using DressUp.Platform.Ui;

namespace DressUp.Platform;

/// <summary>
/// One running game: its subsystems (clock, scenes, log, settings, main-thread queue, input,
/// screen, graphics, audio, platform services) as members, and the frame loop. The drawing
/// backend, the sound device and the services come from the <see cref="IPlatform"/> it is built
/// with. Build one per run or test.
/// </summary>
/// <remarks>
/// <see cref="Step"/> runs one frame, on the calling (main) thread, in the order of
/// <see cref="FramePhase"/>: input → main-thread queue → scene loading (components of a finished
/// load are created) → first-frame calls → frame updates → routine steps → draw → audio →
/// end-of-frame waits → deferred destruction. Every step is guarded: an exception is logged and
/// the frame goes on.
/// </remarks>
public sealed class Engine : IDisposable
{
    private static volatile Engine? current;

    // Built once so a frame allocates nothing.
    private readonly (FramePhase Phase, Action Run)[] frameSteps;
    private bool disposed;
    private Vector2 screenSize = new(1080, 1920);

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Platform = options.Platform ?? new HeadlessPlatform();
        FrameTimer = options.FrameTimer ?? new FixedFrameTimer();
        InputShield = new InputShield(options.Input ?? NullInput.Instance);
        Log = options.Log ?? new EngineLog(new ConsoleLogSink());
        DataFolder = options.DataFolder;
        Clock = new Clock();
        MainThreadQueue = new MainThreadQueue(Log);
        Settings = new SettingsStore(DataFolder, Log);
        Routines = new RoutineRunner(Clock, () => Phase);
        Components = new ComponentRegistry();
        Destroyer = new Destroyer(this);
        SceneManager = new SceneManager(this);
        LoadPlacement = new LoadPlacement(this);
        Screen = new ScreenMetrics(this);
        DrawingOrder = new DrawingOrder(this);
        StartTrace.Mark("engine: subsystems made");
        Graphics = new Graphics(this, Platform.CreateGraphics(this));
        StartTrace.Mark("engine: graphics made");
        Audio = new AudioSystem(this, Platform.CreateAudioDevice(this));
        StartTrace.Mark("engine: audio made");
        Services = Platform.CreateServices(this) ?? new PlatformServices();
        Services.CompleteFor(this);
        frameSteps =
        [
            (FramePhase.Input, () => Input.BeginFrame()),
            (FramePhase.MainThreadQueue, MainThreadQueue.Drain),
            (FramePhase.SceneLoading, SceneManager.ProgressLoads),
            (FramePhase.FirstFrame, Components.RunFirstFrames),
            (FramePhase.FrameUpdate, () => Components.RunFrameUpdates(Changes)),
            (FramePhase.Routines, Routines.Step),
            (FramePhase.Draw, Graphics.DrawFrame),
            (FramePhase.Audio, Audio.Update),
            (FramePhase.EndOfFrame, Routines.StepEndOfFrame),
            (FramePhase.Destruction, Destroyer.Flush),
        ];
        current = this;
    }

    /// <summary>
    /// The engine of this run, for the static finders only (<c>SceneObject.Find</c>,
    /// <see cref="Graphics.Current"/>, <see cref="ScreenMetrics.Current"/>...): the last one built
    /// or stepped; null before the first is built or after it is disposed. Code that has an engine
    /// uses its members.
    /// </summary>
    public static Engine? Current => current;

    /// <summary>The machine this engine runs on, as given in its options.</summary>
    public IPlatform Platform { get; }

    /// <summary>The screen: size, safe area, density, platform and the window mapping.</summary>
    public ScreenMetrics Screen { get; }

    /// <summary>Drawing: the platform's backend, text measuring, captures and screenshots.</summary>
    public Graphics Graphics { get; }

    /// <summary>What the screen shows in front of what: the one order drawing and UI hit tests follow.</summary>
    public DrawingOrder DrawingOrder { get; }

    /// <summary>Sound: the audio clock, the listener pause and volume, and the platform's device.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The platform's services (address opener and the others).</summary>
    public PlatformServices Services { get; }

    public Clock Clock { get; }

    public SceneManager SceneManager { get; }

    public EngineLog Log { get; }

    public SettingsStore Settings { get; }

    public MainThreadQueue MainThreadQueue { get; }

    /// <summary>
    /// The input the game reads: always <see cref="InputShield"/>, in front of the devices. Setting it
    /// gives the shield new devices, so overlays stay in front of whatever the host sets.
    /// </summary>
    public IInput Input
    {
        get => InputShield;
        set
        {
            // The shield in front of itself would loop forever.
            if (!ReferenceEquals(value, InputShield)) InputShield.Inner = value;
        }
    }

    /// <summary>Where overlays in front of the game (dialogs, ads) register to take input before it.</summary>
    public InputShield InputShield { get; }

    public IFrameTimer FrameTimer { get; set; }

    public string? DataFolder { get; }

    /// <summary>Size of the screen (or window) in pixels; the backend keeps it up to date.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (screenSize == value)
            {
                return;
            }

            screenSize = value;
            Changes.NoteUiChange();
        }
    }

    /// <summary>
    /// Counters of changes to the scenes and the UI, which per-frame searches (the pointer's hit test,
    /// the screen's drawers) compare to keep their last answer while nothing changed.
    /// </summary>
    public ChangeCounters Changes { get; } = new();

    /// <summary>
    /// When the frame being run (or the last one) began, as a <see cref="System.Diagnostics.Stopwatch"/>
    /// timestamp: work paced against a frame's time (uploads ahead) measures what the frame has spent.
    /// </summary>
    public long FrameStartTimestamp { get; private set; }

    /// <summary>The step of the frame being run.</summary>
    public FramePhase Phase { get; private set; }

    public bool IsQuitRequested { get; private set; }

    /// <summary>Renderers created so far and alive, in creation order (the backend filters and sorts them).</summary>
    public IReadOnlyList<Renderer> Renderers => Components.Renderers;

    internal RoutineRunner Routines { get; }

    internal ComponentRegistry Components { get; }

    internal Destroyer Destroyer { get; }

    internal LoadPlacement LoadPlacement { get; }

    /// <summary>Makes this engine <see cref="Current"/> again.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Asks the loop to stop after this frame: <see cref="RunFrames"/> and the window loop end.</summary>
    public void Quit() => IsQuitRequested = true;

    /// <summary>Runs one frame. Not re-entrant: calling it from inside a frame throws.</summary>
    public void Step()
    {
        if (Phase != FramePhase.Idle)
        {
            throw new InvalidOperationException("Step called from inside a frame.");
        }

        current = this;
        FrameStartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        Clock.Advance(FrameTimer.NextDelta());
        if (StartTrace.On && Clock.FrameCount == 1)
        {
            StartTrace.Mark("frame 1 begins");
        }
        try
        {
            foreach (var (phase, step) in frameSteps)
            {
                Run(phase, step);
                if (StartTrace.On && Clock.FrameCount == 1)
                {
                    StartTrace.Mark("frame 1 " + phase);
                }
            }
        }
        finally
        {
            Phase = FramePhase.Idle;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if quit is asked. Returns the frames run.</summary>
    public int RunFrames(int frames)
    {
        var run = 0;
        while (run < frames && !IsQuitRequested)
        {
            Step();
            run++;
        }

        return run;
    }

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> of game time have passed, or quit is asked.
    /// Frames with a time scale of 0 count their real time, so the call always ends. Returns the frames run.
    /// </summary>
    public int RunSeconds(double seconds)
    {
        var run = 0;
        var passed = 0.0;
        while (passed + 1e-7 < seconds && !IsQuitRequested)
        {
            var before = Clock.TimeAsDouble;
            Step();
            run++;
            var advanced = Clock.TimeAsDouble - before;
            if (advanced <= 0 && Clock.RealDeltaTime <= 0)
            {
                // A timer that stands still would never end the run.
                break;
            }

            passed += advanced > 0 ? advanced : Clock.RealDeltaTime;
        }

        return run;
    }

    /// <summary>
    /// Ends the run: frees what the platform made for it (the drawing backend and the sound device
    /// are the engine's from then on) and stops being <see cref="Current"/>. Calls after the first do nothing.
    /// </summary>
    public void Dispose()
    {
        Interlocked.CompareExchange(ref current, null, this);
        if (disposed)
        {
            return;
        }

        disposed = true;
        (Audio.Device as IDisposable)?.Dispose();
        // Decoding ahead waits for uploads that no longer come; what is decoding now finishes
        // first, so nothing of this run writes into its folders after it ends.
        Graphics.Uploads.Accepting = false;
        Graphics.Uploads.FinishWorkers(TimeSpan.FromSeconds(10));
        (Graphics.Backend as IDisposable)?.Dispose();
    }

    internal static Engine RequireCurrent() => current ?? throw new InvalidOperationException("No engine is running.");

    private void Run(FramePhase phase, Action step)
    {
        Phase = phase;
        try
        {
            step();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, phase.ToString());
        }
    }
}
