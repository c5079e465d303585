using DressUp.Platform.Diagnostics;

namespace DressUp.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartTrace.Mark("Main");
        // First of all, before even the console's set-up (some 12 ms): the window's libraries start loading.
        if (GraphicsLibraries.WindowExpected(args))
        {
            GraphicsLibraries.LoadAhead();
        }

        // The console is made where it is first written to: on a window's start, on the worker.
        return DesktopApp.Launch(args, static () => Console.Out, ownProcess: true);
    }
}
