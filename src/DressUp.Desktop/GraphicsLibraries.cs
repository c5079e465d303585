using System.Runtime.InteropServices;
using DressUp.Platform.Diagnostics;

namespace DressUp.Desktop;

/// <summary>
/// Loads the system's OpenGL libraries on a worker as the process starts, so that opening the
/// window finds them in memory or on their way: Mesa's driver alone takes some 20 ms to load.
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

    /// <summary>Starts the loading on a worker; does nothing where the libraries are not these (off Linux).</summary>
    public static void LoadAhead()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = Task.Run(Load);
        }
    }

    private static void Load()
    {
        StartTrace.Mark("GL libraries load");
        // What the window library would load itself; a library that is missing is simply not loaded early.
        _ = NativeLibrary.TryLoad("libGL.so.1", out _);
        _ = NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        // Mesa installs one driver file under every driver's name, so any name loads the one it will use;
        // a driver folder of one's own means another file.
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is not null)
        {
            return;
        }

        var triplet = RuntimeInformation.OSArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        string?[] drivers = [triplet is null ? null : $"/usr/lib/{triplet}/dri/swrast_dri.so", "/usr/lib64/dri/swrast_dri.so", "/usr/lib/dri/swrast_dri.so"];
        foreach (var driver in drivers)
        {
            if (driver is not null && File.Exists(driver) && NativeLibrary.TryLoad(driver, out _))
            {
                StartTrace.Mark("GL driver loaded");
                return;
            }
        }
    }
}
