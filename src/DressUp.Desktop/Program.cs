using DressUp.Platform.Diagnostics;

namespace DressUp.Desktop;

internal static class Program
{
    private static int thrown;

    private static int Main(string[] args)
    {
        StartTrace.Mark("Main");
        if (StartTrace.On)
        {
            // A process's first exceptions cost tens of milliseconds: a start should throw none.
            AppDomain.CurrentDomain.FirstChanceException += (_, e) =>
                StartTrace.Mark($"exception {Interlocked.Increment(ref thrown)} {e.Exception.GetType().Name}");
        }

        // The console is made where it is first written to: on a window's start, on the worker.
        return DesktopApp.Launch(args, static () => Console.Out, ownProcess: true);
    }
}
