using DressUp.Platform.Diagnostics;

namespace DressUp.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartTrace.Mark("Main");
        // The console is made where it is first written to: on a window's start, on the worker.
        return DesktopApp.Launch(args, static () => Console.Out, ownProcess: true);
    }
}
