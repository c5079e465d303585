using System.Diagnostics;
using System.Globalization;
using DressUp.Desktop.CommandLine;
using DressUp.Desktop.Dump;
using DressUp.Desktop.Input;
using DressUp.Desktop.Rendering;
using DressUp.Desktop.Scripting;
using DressUp.Gameplay.Ads;
using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Diagnostics;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Screen;
using DressUp.Platform.Services;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Services.Ads.TestAds;
using DressUp.Platform.Time;

namespace DressUp.Desktop;

/// <summary>
/// One run of the game from the command line: the engine, the content, the window (or none),
/// the script, and the loop until quit. Exit codes: 0 done, 1 a script command failed,
/// 2 bad command line or script, 3 the window could not be opened, 4 the art seed could not be written.
/// </summary>
internal sealed partial class DesktopApp
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    private readonly RunOptions options;
    private readonly TextWriter console;

    public DesktopApp(RunOptions options, TextWriter console)
    {
        this.options = options;
        this.console = console;
    }

    /// <summary>First uses begun as the process started (the executable's windowed start), for the run to take.</summary>
    internal StartupWarmUp? WarmUp { get; init; }

    /// <summary>Frames the last <see cref="Run"/> stepped.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Wall time the last <see cref="Run"/> spent in its frame loop, start-up excluded.</summary>
    public TimeSpan LoopTime { get; private set; }

    /// <summary>The whole run on this thread (the main one): <see cref="Begin"/>, the window, <see cref="Finish"/>.</summary>
    public int Run()
    {
        if (Begin() is not { } opening)
        {
            return 2;
        }

        DesktopWindow? window = null;
        string? windowProblem = null;
        if (!options.Headless)
        {
            window = TryOpenWindow(hidden: false, out windowProblem);
        }

        return Finish(opening, window, windowProblem);
    }

    /// <summary>
    /// What the run does before it needs a window, on any thread: the log, the script, and the
    /// workers that read the settings, the term table and the content meanwhile. Null for a bad
    /// script (its lines written, the log closed): the run ends with exit code 2.
    /// </summary>
    internal RunOpening? Begin()
    {
        var log = new EngineLog(new WriterLogSink(console));
        FileLogSink? file = null;
        if (options.LogPath is { } logPath)
        {
            file = new FileLogSink(logPath);
            log.AddSink(file);
        }

        var script = LoadScript(log);
        if (script is null && options.ScriptPath is not null)
        {
            file?.Dispose();
            return null;
        }

        return new RunOpening(log, file, script, ContentFolder(), PreparedAhead ?? PrepareContent(options, WarmUp));
    }

    /// <summary>A run's content prepared on a worker (<see cref="PreparedContent.Prepare"/>), begun now; its lines are held until taken.</summary>
    internal static Ahead<PreparedContent> PrepareContent(RunOptions options, StartupWarmUp? warmUp)
    {
        var content = ContentFolderOf(options);
        var cache = Path.Combine(DataFolderOf(options), "cache");
        // Scripted runs load in the same frames on every machine, like headless ones.
        var waitForDecoding = options.Headless || options.ScriptPath is not null;
        var artScale = ScreenArtScale(DeviceProfile.Find(options.Device) ?? DeviceProfile.Desktop);
        return new Ahead<PreparedContent>(ahead => PreparedContent.Prepare(content, cache, waitForDecoding, ahead,
            PreparedContent.ShippedSeedFolder, warmUp is null ? null : () => warmUp.Registry, artScale));
    }

    /// <summary>The content, begun ahead of <see cref="Begin"/> (the executable's windowed start); null begins it there.</summary>
    internal Ahead<PreparedContent>? PreparedAhead { get; init; }

    /// <summary>
    /// Raster pixels per art pixel of the UI's art for a run with <paramref name="profile"/>: for its
    /// own screen, or for the reference screen on the desktop, whose window a player may enlarge
    /// long after the art is made (art made for the default window turns soft there).
    /// </summary>
    internal static float ScreenArtScale(DeviceProfile profile) => profile.HasFixedScreen
        ? RasterScaleRule.ForScreen(profile.ScreenWidth, profile.ScreenHeight)
        : RasterScaleRule.ForScreen((int)RasterScaleRule.ReferenceWidth, (int)RasterScaleRule.ReferenceHeight);

    /// <summary>Opens the game's window on this thread (the main one); null with the line to log when it cannot.</summary>
    internal static DesktopWindow? TryOpenWindow(bool hidden, out string? problem)
    {
        problem = null;
        try
        {
            return DesktopWindow.Open("Dress Up", DefaultWindowWidth, DefaultWindowHeight, 60, hidden: hidden);
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The rest of the run after <see cref="Begin"/>, on the main thread: the engine, the first
    /// scene and the frame loop, in <paramref name="window"/> (shown now if it was opened hidden).
    /// No window: headless, or it could not be opened (<paramref name="windowProblem"/>, exit code 3).
    /// </summary>
    /// <param name="opening">The run begun.</param>
    /// <param name="window">The window, or null.</param>
    /// <param name="windowProblem">Why the window could not be opened, or null.</param>
    /// <param name="built">The engine and first scene built ahead while the window opened (<see cref="BuildAhead"/>), or null to build them here.</param>
    internal int Finish(RunOpening opening, DesktopWindow? window, string? windowProblem, BuiltAhead? built = null)
    {
        using (opening)
        {
            return FinishWithLog(opening, window, windowProblem, built);
        }
    }

    /// <summary>The frame rate the window is paced to: the display's, or none with a fixed step.</summary>
    private static int ShownFrameRate(RunOptions options) => options.FixedDt is null ? 60 : 0;

    /// <summary>
    /// What <see cref="Finish"/> would do first, done on this thread (a worker, while the window
    /// opens): the settings taken, the engine built for the window, the first scene loaded. Their
    /// log lines are held until <see cref="Finish"/> takes the result, so the log reads as if they
    /// had been made then; if the window then cannot be opened, only the settings' lines come out.
    /// </summary>
    /// <param name="opening">The run begun.</param>
    /// <param name="windowOpening">Whether the main thread is still opening the window: only then is the first frame composed ahead.</param>
    internal BuiltAhead BuildAhead(RunOpening opening, Func<bool> windowOpening)
    {
        var settingsLines = new HoldingLogSink();
        var settings = TakeSettings(opening, settingsLines.Log);
        StartTrace.Mark("settings taken ahead");
        var runLines = new HoldingLogSink();
        var run = BuildRun(opening, windowed: true, settings, runLines.Log);
        StartTrace.Mark("run built ahead");
        // Once the window is open the main thread waits for this: composing twice would only delay it.
        if (windowOpening() && run.Engine.Graphics.Backend is RaylibGraphicsBackend backend)
        {
            backend.ComposeAhead();
            StartTrace.Mark("first frame composed ahead");
        }

        return new BuiltAhead(settingsLines, settings, runLines, run);
    }

    private int FinishWithLog(RunOpening opening, DesktopWindow? window, string? windowProblem, BuiltAhead? built)
    {
        if (window is not null)
        {
            DesktopWindow.Show(ShownFrameRate(options));
        }

        var log = opening.Log;
        built?.SettingsLines.Release(log);
        var settings = built?.Settings ?? TakeSettings(opening, log);
        if (windowProblem is not null)
        {
            log.Error(windowProblem);
            built?.Run.Dispose();
            return 3;
        }

        try
        {
            built?.RunLines.Release(log);
            // The engine, in here, frees the window's textures and the sound before the window closes.
            using var run = built?.Run ?? BuildRun(opening, window is not null, settings, log);
            StartTrace.Mark("loop begins");
            Loop(run.Engine, window, run.Engine.Screen, run.Runner);
            run.Engine.Graphics.WaitForWrites();
            return run.Runner is { Failures: > 0 } ? 1 : 0;
        }
        finally
        {
            window?.Dispose();
        }
    }

    private static (StoreLinksSettings Links, AdsSettings Ads) TakeSettings(RunOpening opening, EngineLog log)
    {
        var (links, ads) = opening.Settings.Take(log);
        WebLinks.Configure(links);
        PrivacyPolicy.Configure(links);
        AdsConfig.Configure(ads);
        return (links, ads);
    }

    /// <summary>The engine on the desktop platform, its input, and the content's first scene loaded; any thread, the window need not be open yet.</summary>
    private RunStart BuildRun(RunOpening opening, bool windowed, (StoreLinksSettings Links, AdsSettings Ads) settings, EngineLog log)
    {
        var (script, content) = (opening.Script, opening.Content);
        var profile = DeviceProfile.Find(options.Device) ?? DeviceProfile.Desktop;
        var platform = new DesktopPlatform { Windowed = windowed, Paced = windowed && options.FixedDt is null, OpensAddresses = windowed && options.ScriptPath is null, Links = settings.Links, ContentFolder = content, AdsNetwork = settings.Ads.TestNetwork, AdsMode = options.Ads, Device = profile,
            Language = options.Language, PicturesFolder = options.PicturesDir is null ? null : Path.GetFullPath(options.PicturesDir), Terms = opening.Terms };
        var engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = Timer(), Log = log, DataFolder = DataFolder() });
        try
        {
            StartTrace.Mark("engine built");
            engine.Screen.Apply(profile, DefaultWindowWidth, DefaultWindowHeight);
            var scripted = new ScriptedInput(windowed ? new RaylibInputSource(engine.Screen) : null);
            engine.Input = new InputState(scripted) { MouseAsTouch = profile.MouseAsTouch };
            if (options.FixedDt is null && windowed)
            {
                // A stall (the window dragged, the machine busy) must not jump the game ahead.
                engine.Clock.MaximumDeltaTime = 0.1f;
            }

            var prepared = opening.Prepared.Take(log);
            StartTrace.Mark("content taken");
            var startup = GameStartup.Start(engine, prepared);
            StartTrace.Mark("first scene built");
            if (platform.Ads is { } network && startup.Loader is { } loader)
            {
                network.Art = TestAdsArtFile.Load(loader.Assets, content, engine.Screen);
            }

            var runner = script is null
                ? null
                : new ScriptRunner(options.ScriptPath!, script, engine, scripted, path => WriteDump(engine, startup, path),
                    windowed ? DesktopWindow.Resize : null);
            return new RunStart(engine, startup, runner);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    private void Loop(Engine engine, DesktopWindow? window, ScreenMetrics screen, ScriptRunner? runner)
    {
        var frames = 0L;
        var start = engine.Clock.TimeAsDouble;
        var began = Stopwatch.GetTimestamp();
        while (!engine.IsQuitRequested && !ReachedLimit(engine, frames, start))
        {
            if (window is not null)
            {
                if (DesktopWindow.CloseRequested)
                {
                    break;
                }

                var (width, height) = DesktopWindow.Size;
                if (width != screen.WindowWidth || height != screen.WindowHeight)
                {
                    screen.SetWindowSize(width, height);
                }
            }

            runner?.BeforeFrame();
            if (runner is { QuitRequested: true })
            {
                break;
            }

            engine.Step();
            frames++;
            if (runner is { IsDone: true } && window is null && options.Frames is null && options.Seconds is null)
            {
                break;
            }
        }

        FramesRun = frames;
        LoopTime = Stopwatch.GetElapsedTime(began);
    }

    private bool ReachedLimit(Engine engine, long frames, double start) =>
        (options.Frames is { } maxFrames && frames >= maxFrames)
        || (options.Seconds is { } seconds && engine.Clock.TimeAsDouble - start + 1e-9 >= seconds);

    private IFrameTimer Timer()
    {
        if (options.FixedDt is { } dt)
        {
            return new FixedFrameTimer(dt);
        }

        return options.Headless ? new FixedFrameTimer(RunOptions.DefaultHeadlessDt) : new StopwatchFrameTimer();
    }

    private IReadOnlyList<ScriptCommand>? LoadScript(EngineLog log)
    {
        if (options.ScriptPath is not { } path)
        {
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not read script {path}: {e.Message}");
            return null;
        }

        var errors = new List<string>();
        var commands = ScriptParser.Parse(path, text, errors);
        foreach (var error in errors)
        {
            log.Error(error);
        }

        return errors.Count == 0 ? commands : null;
    }

    private string DataFolder() => DataFolderOf(options);

    private string ContentFolder() => ContentFolderOf(options);

    private static string DataFolderOf(RunOptions options) => Path.GetFullPath(options.DataDir ?? DataFolders.Default);

    private static string ContentFolderOf(RunOptions options) => options.ContentDir is { } dir ? Path.GetFullPath(dir) : ContentLocator.Find();

    private static void WriteDump(Engine engine, GameStartup startup, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = File.Create(path);
        new SceneDumper(engine, startup.ContentPathOf).Write(stream);
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Dumped frame {engine.Clock.FrameCount} to {path}"));
    }
}
