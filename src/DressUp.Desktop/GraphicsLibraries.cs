namespace DressUp.Desktop;

/// <summary>
/// What the process can tell of its window before the command line is read. The window library
/// loads the system's OpenGL libraries itself as the window opens: loading them ahead on a worker
/// (Mesa's driver is some 25 ms) held the loader's lock, under which no other thread can start or
/// load a library, and the workers that read the command line and the content started that much later.
/// </summary>
internal static class GraphicsLibraries
{
    /// <summary>
    /// Whether the command line, before it is read, looks like a run with a window: not one that
    /// only prints (help, version), draws nothing (headless, the art seed), or has no display to open on.
    /// A guess that only decides what starts early; the command line read decides the run.
    /// </summary>
    public static bool WindowExpected(IReadOnlyList<string> args) =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        && !args.Any(a => a is "--headless" or "--help" or "-h" or "-?" or "--version" or "--make-art-seed")
        && (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")));
}
