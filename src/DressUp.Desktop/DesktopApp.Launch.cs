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
            // The window's libraries are loading already (Program).
            StartTrace.Mark("Launch");
            return LaunchWindowFirst(args, console, StartupWarmUp.Begin(args));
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
    private static int LaunchWindowFirst(IReadOnlyList<string> args, Func<TextWriter> makeConsole, StartupWarmUp warmUp)
    {
        var windowOpening = true;
        var reading = Task.Run(() =>
        {
            StartTrace.Mark("command line read begins");
            var read = CommandLineRead.Of(args);
            StartTrace.Mark("command line read");
            // The console's set-up (some 12 ms) waits here, not before the window.
            var console = makeConsole();
            StartTrace.Mark("console made");
            if (read.Options is not { Headless: false, ShowHelp: false, ShowVersion: false, ArtSeedDir: null } options)
            {
                return (read, console, App: (DesktopApp?)null, Opening: (RunOpening?)null, Built: (BuiltAhead?)null);
            }

            var app = Start(options, console, ownProcess: true, warmUp);
            var opening = app.Begin();
            StartTrace.Mark("run begun");
            // The engine and the first scene need no window until the first frame: made while it opens.
            return (read, console, App: app, Opening: opening, Built: opening is null ? null : app.BuildAhead(opening, () => Volatile.Read(ref windowOpening)));
        });
        StartTrace.Mark("reading posted");
        var window = TryOpenWindow(hidden: true, out var problem);
        Volatile.Write(ref windowOpening, false);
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

    private static DesktopApp Start(RunOptions options, TextWriter console, bool ownProcess, StartupWarmUp? warmUp = null)
    {
        if (ownProcess && !options.Headless)
        {
            StartupProfile.Start(Path.GetFullPath(options.DataDir ?? DataFolders.Default));
        }

        return new DesktopApp(options, console) { WarmUp = warmUp };
    }
}
