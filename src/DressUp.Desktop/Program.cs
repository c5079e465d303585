namespace DressUp.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopApp.Launch(args, Console.Out, ownProcess: true);
}
