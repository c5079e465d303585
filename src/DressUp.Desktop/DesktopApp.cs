using System.Diagnostics;
using System.CommandLine;
using System.Globalization;
using DressUp.Desktop.CommandLine;
using DressUp.Desktop.Dump;
using DressUp.Desktop.Input;
using DressUp.Desktop.Scripting;
using DressUp.Gameplay.Ads;
using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Input;
using DressUp.Platform.Localization;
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
internal sealed class DesktopApp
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

    /// <param name="args">The command line.</param>
    /// <param name="console">Where the log and the help go.</param>
    /// <param name="ownProcess">The run is the whole process (the game's executable, not a test): a
    /// window's start uses and records the start-up profile in the data folder.</param>
    public static int Launch(IReadOnlyList<string> args, TextWriter console, bool ownProcess = false)
    {
        if (ownProcess)
        {
            GraphicsLibraries.LoadAhead(args);
        }

        var command = RunOptionsParser.CreateCommand();
        var options = RunOptionsParser.Parse(command, args, out var errors);
        if (options is null)
        {
            foreach (var error in errors)
            {
                console.WriteLine($"error {error}");
            }

            console.WriteLine("Run with --help for the options.");
            return 2;
        }

        if (options.ShowHelp || options.ShowVersion)
        {
            command.Parse(args).Invoke(new InvocationConfiguration { Output = console, Error = console });
            if (options.ShowHelp)
            {
                console.WriteLine(RunOptionsParser.MoreHelp());
            }

            return 0;
        }

        if (options.ArtSeedDir is { } seed)
        {
            var content = options.ContentDir is { } dir ? Path.GetFullPath(dir) : ContentLocator.Find();
            return ArtSeed.Make(content, Path.GetFullPath(seed), new EngineLog(new WriterLogSink(console))) ? 0 : 4;
        }

        if (ownProcess && !options.Headless)
        {
            StartupProfile.Start(Path.GetFullPath(options.DataDir ?? DataFolders.Default));
        }

        return new DesktopApp(options, console).Run();
    }

    /// <summary>Frames the last <see cref="Run"/> stepped.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Wall time the last <see cref="Run"/> spent in its frame loop, start-up excluded.</summary>
    public TimeSpan LoopTime { get; private set; }

    public int Run()
    {
        var log = new EngineLog(new WriterLogSink(console));
        FileLogSink? file = null;
        if (options.LogPath is { } logPath)
        {
            file = new FileLogSink(logPath);
            log.AddSink(file);
        }

        try
        {
            return RunWithLog(log);
        }
        finally
        {
            file?.Dispose();
        }
    }

    private int RunWithLog(EngineLog log)
    {
        var script = LoadScript(log);
        if (script is null && options.ScriptPath is not null)
        {
            return 2;
        }

        var profile = DeviceProfile.Find(options.Device) ?? DeviceProfile.Desktop;
        var content = ContentFolder();
        // Everything that needs no window is read on workers while the window opens; each part's
        // lines come out when it is taken, where a start in turn would have written them.
        var settings = new Ahead<(StoreLinksSettings Links, AdsSettings Ads)>(ahead => (
            StoreLinksFile.Load(Path.Combine(content, StoreLinksFile.ContentPath), ahead),
            AdsSettingsFile.Load(Path.Combine(content, AdsSettingsFile.ContentPath), ahead)));
        var terms = new Ahead<TermTable>(ahead => TermTableFile.Load(content, ahead));
        // Scripted runs load in the same frames on every machine, like headless ones.
        var prepared = new Ahead<PreparedContent>(ahead => PreparedContent.Prepare(content, Path.Combine(DataFolder(), "cache"),
            waitForDecoding: options.Headless || script is not null, ahead, PreparedContent.ShippedSeedFolder));

        DesktopWindow? window = null;
        string? windowProblem = null;
        if (!options.Headless)
        {
            try
            {
                window = DesktopWindow.Open("Dress Up", DefaultWindowWidth, DefaultWindowHeight, options.FixedDt is null ? 60 : 0);
            }
            catch (InvalidOperationException e)
            {
                windowProblem = e.Message;
            }
        }

        var (links, ads) = settings.Take(log);
        WebLinks.Configure(links);
        PrivacyPolicy.Configure(links);
        AdsConfig.Configure(ads);
        if (windowProblem is not null)
        {
            log.Error(windowProblem);
            return 3;
        }

        try
        {
            // The engine, in here, frees the window's textures and the sound before the window closes.
            var platform = new DesktopPlatform { Windowed = window is not null, OpensAddresses = window is not null && options.ScriptPath is null, Links = links, ContentFolder = content, AdsNetwork = ads.TestNetwork, AdsMode = options.Ads, Device = profile,
                Language = options.Language, PicturesFolder = options.PicturesDir is null ? null : Path.GetFullPath(options.PicturesDir), Terms = terms };
            using var engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = Timer(), Log = log, DataFolder = DataFolder() });
            var screen = engine.Screen;
            screen.Apply(profile, DefaultWindowWidth, DefaultWindowHeight);
            var scripted = new ScriptedInput(window is null ? null : new RaylibInputSource(screen));
            engine.Input = new InputState(scripted) { MouseAsTouch = profile.MouseAsTouch };
            if (options.FixedDt is null && window is not null)
            {
                // A stall (the window dragged, the machine busy) must not jump the game ahead.
                engine.Clock.MaximumDeltaTime = 0.1f;
            }

            var startup = GameStartup.Start(engine, prepared.Take(log));
            if (platform.Ads is { } network && startup.Loader is { } loader)
            {
                network.Art = TestAdsArtFile.Load(loader.Assets, content, engine.Screen.PixelScale);
            }
            var runner = script is null
                ? null
                : new ScriptRunner(options.ScriptPath!, script, engine, scripted, path => WriteDump(engine, startup, path),
                    window is null ? null : DesktopWindow.Resize);
            Loop(engine, window, screen, runner);
            engine.Graphics.WaitForWrites();
            return runner is { Failures: > 0 } ? 1 : 0;
        }
        finally
        {
            window?.Dispose();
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

    private string DataFolder() => Path.GetFullPath(options.DataDir ?? DataFolders.Default);

    private string ContentFolder() => options.ContentDir is { } dir ? Path.GetFullPath(dir) : ContentLocator.Find();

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
