using DressUp.Desktop.CommandLine;

namespace DressUp.Desktop;

internal sealed partial class DesktopApp
{
    /// <param name="args">The command line.</param>
    /// <param name="console">Where the log and the help go.</param>
    /// <param name="ownProcess">The run is the whole process (the game's executable, not a test): a
    /// window's start opens the window while a worker reads the command line, and uses and records
    /// the start-up profile in the data folder.</param>
    public static int Launch(IReadOnlyList<string> args, TextWriter console, bool ownProcess = false)
    {
        if (ownProcess && GraphicsLibraries.WindowExpected(args))
        {
            // The window's libraries are loading already (Program).
            return LaunchWindowFirst(args, console, StartupWarmUp.Begin());
        }

        var read = CommandLineRead.Of(args);
        return read.Answer(console) ?? Start(read.Options!, console, ownProcess).Run();
    }

    /// <summary>
    /// Opening the window is most of a start's wait and needs the main thread; reading the command
    /// line and beginning the run need neither. So the window opens hidden here while a worker does
    /// those, and shows once the run is sure to go on: a bad command line or script shows nothing.
    /// </summary>
    private static int LaunchWindowFirst(IReadOnlyList<string> args, TextWriter console, StartupWarmUp warmUp)
    {
        var reading = Task.Run(() =>
        {
            var read = CommandLineRead.Of(args);
            if (read.Options is not { Headless: false, ShowHelp: false, ShowVersion: false, ArtSeedDir: null } options)
            {
                return (read, App: (DesktopApp?)null, Opening: (RunOpening?)null);
            }

            var app = Start(options, console, ownProcess: true, warmUp);
            return (read, App: app, Opening: app.Begin());
        });
        var window = TryOpenWindow(hidden: true, out var problem);
        var (read, app, opening) = reading.GetAwaiter().GetResult();
        if (app is null || opening is null)
        {
            // Not a windowed run after all (or a bad script, already said): the window goes unseen.
            window?.Dispose();
            return app is null ? read.Answer(console) ?? Start(read.Options!, console, ownProcess: true).Run() : 2;
        }

        return app.Finish(opening, window, problem);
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
