namespace DressUp.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // First of all, before even the console's set-up (some 12 ms): the window's libraries start loading.
        if (GraphicsLibraries.WindowExpected(args))
        {
            GraphicsLibraries.LoadAhead();
        }

        return DesktopApp.Launch(args, Console.Out, ownProcess: true);
    }
}
