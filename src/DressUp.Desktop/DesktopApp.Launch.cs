using DressUp.Desktop.CommandLine;
using DressUp.Platform.Diagnostics;

namespace DressUp.Desktop;

internal sealed partial class DesktopApp
{
    /// <param name="args">The command line.</param>
    /// <param name="console">Where the log and the help go.</param>
    /// <param name="ownProcess">The run is the whole process (the game's executable, not a test): a
    /// window's start opens the window while a worker reads the command line, and uses and records
    /// the start-up profile in the data folder.</param>
    public static int Launch(IReadOnlyList<string> args, TextWriter console, bool ownProcess = false) => Launch(args, () => console, ownProcess);

    /// <param name="args">The command line.</param>
    /// <param name="console">Makes the writer the log and the help go to, once, on the thread that first needs it.</param>
    /// <param name="ownProcess">As in <see cref="Launch(IReadOnlyList{string}, TextWriter, bool)"/>.</param>
    internal static int Launch(IReadOnlyList<string> args, Func<TextWriter> console, bool ownProcess)
    {
        if (ownProcess && GraphicsLibraries.WindowExpected(args))
        {
            StartTrace.Mark("Launch");
            return LaunchWindowFirst(args, console);
        }

        var output = console();
        var read = CommandLineRead.Of(args);
        return read.Answer(output) ?? Start(read.Options!, output, ownProcess).Run();
    }

    /// <summary>
    /// Opening the window is most of a start's wait and needs the main thread; reading the command
    /// line and beginning the run need neither. So the window opens hidden here while a worker does
    /// those, and shows once the run is sure to go on: a bad command line or script shows nothing.
    /// </summary>
    private static int LaunchWindowFirst(IReadOnlyList<string> args, Func<TextWriter> makeConsole)
    {
        var windowOpening = true;
        // Set once the run is sure to go on (the command line and its script are good): the frame rate it shows at.
        var showAt = -1;
        using var goingOn = new ManualResetEventSlim();
        // A thread of its own: the pool's first use (its threads, the warm-ups' tasks) is paid there, not before the window.
        var reading = Task.Factory.StartNew(() =>
        {
            var warmUp = StartupWarmUp.Begin(args);
            StartTrace.Mark("command line read begins");
            var read = CommandLineRead.Of(args);
            StartTrace.Mark("command line read");
            var windowed = read.Options is { Headless: false, ShowHelp: false, ShowVersion: false, ArtSeedDir: null };
            // The content is the start's longest part: begun before the console's set-up (some 12 ms), the log and the script.
            var prepared = windowed ? PrepareContent(read.Options!, warmUp) : null;
            var console = makeConsole();
            StartTrace.Mark("console made");
            if (!windowed)
            {
                return (read, console, App: (DesktopApp?)null, Opening: (RunOpening?)null, Built: (BuiltAhead?)null);
            }

            var app = Start(read.Options!, console, ownProcess: true, warmUp, prepared);
            var opening = app.Begin();
            StartTrace.Mark("run begun");
            if (opening is not null)
            {
                Volatile.Write(ref showAt, ShownFrameRate(read.Options!));
                goingOn.Set();
            }

            // The engine and the first scene need no window until the first frame: made while it opens.
            return (read, console, App: app, Opening: opening, Built: opening is null ? null : app.BuildAhead(opening, () => Volatile.Read(ref windowOpening)));
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        StartTrace.Mark("reading posted");
        var window = TryOpenWindow(hidden: true, out var problem);
        Volatile.Write(ref windowOpening, false);
        // Time the window would spend waiting for the run: spent on the driver's first draws instead.
        if (window is not null && !reading.IsCompleted)
        {
            Rendering.DriverWarmUp.Run();
            // Shown while the run is still being built: the window system's first round (mapping the window, its
            // first events) is paid in the wait, not in frame 1.
            WaitHandle.WaitAny([goingOn.WaitHandle, ((IAsyncResult)reading).AsyncWaitHandle]);
            if (!reading.IsCompleted && Volatile.Read(ref showAt) is >= 0 and var rate)
            {
                DesktopWindow.ShowNow(rate);
                StartTrace.Mark("window shown");
            }
        }

        var (read, console, app, opening, built) = reading.GetAwaiter().GetResult();
        StartTrace.Mark("run taken");
        if (app is null || opening is null)
        {
            // Not a windowed run after all (or a bad script, already said): the window goes unseen.
            window?.Dispose();
            return app is null ? read.Answer(console) ?? Start(read.Options!, console, ownProcess: true).Run() : 2;
        }

        return app.Finish(opening, window, problem, built);
    }

    private static DesktopApp Start(RunOptions options, TextWriter console, bool ownProcess, StartupWarmUp? warmUp = null, Ahead<PreparedContent>? prepared = null)
    {
        if (ownProcess && !options.Headless)
        {
            StartupProfile.Start(Path.GetFullPath(options.DataDir ?? DataFolders.Default));
        }

        return new DesktopApp(options, console) { WarmUp = warmUp, PreparedAhead = prepared };
    }
}
