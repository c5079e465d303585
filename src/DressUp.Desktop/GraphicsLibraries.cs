using System.Runtime.InteropServices;

namespace DressUp.Desktop;

/// <summary>
/// Loads the system's OpenGL libraries on a worker while the command line is read, so that opening
/// the window finds them in memory: Mesa's driver alone takes some 20 ms to load.
/// </summary>
internal static class GraphicsLibraries
{
    /// <summary>Starts the loading; does nothing where no window will open or the libraries are not these.</summary>
    /// <param name="args">The command line, before it is read: runs without a window are left alone.</param>
    public static void LoadAhead(IReadOnlyList<string> args)
    {
        if (!OperatingSystem.IsLinux() || args.Any(a => a is "--headless" or "--help" or "-h" or "-?" or "--version" or "--make-art-seed")
            || (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))))
        {
            return;
        }

        _ = Task.Run(Load);
    }

    private static void Load()
    {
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
                return;
            }
        }
    }
}
