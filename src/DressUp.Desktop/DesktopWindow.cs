using DressUp.Platform.Diagnostics;
using Raylib_cs;

namespace DressUp.Desktop;

/// <summary>The one native window of the process. Main thread only.</summary>
internal sealed class DesktopWindow : IDisposable
{
    /// <summary>The smallest client size a player can drag the window to: below it the buttons get too small to hit.</summary>
    public const int MinimumWidth = 360, MinimumHeight = 540;

    private readonly X11DisplayHold? hold;

    private DesktopWindow(X11DisplayHold? hold)
    {
        this.hold = hold;
    }

    public static bool IsOpen => Raylib.IsWindowReady();

    /// <summary>Opens a resizable window of the given client size in pixels.</summary>
    /// <param name="title">Window title.</param>
    /// <param name="width">Client width in pixels.</param>
    /// <param name="height">Client height in pixels.</param>
    /// <param name="targetFps">Frames per second to pace to; 0 runs as fast as it can.</param>
    /// <param name="vsync">Ask the driver to wait for the display's refresh (off for measurements).</param>
    /// <param name="hidden">Not on screen until <see cref="Show"/>: a run that turns out not to need it closes it unseen.</param>
    /// <exception cref="InvalidOperationException">No display, or a window is already open.</exception>
    public static DesktopWindow Open(string title, int width, int height, int targetFps, bool vsync = true, bool hidden = false)
    {
        if (Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("A window is already open in this process.");
        }

        // Without a display the window library would crash the process rather than fail: ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("The window could not be opened (is there a display? DISPLAY is not set).");
        }

        var hold = X11DisplayHold.TryHold(out var x11);
        if (x11 && hold is null)
        {
            throw new InvalidOperationException("The window could not be opened (no X server answers on DISPLAY "
                + Environment.GetEnvironmentVariable("DISPLAY") + ").");
        }

        StartTrace.Mark("display held");
        NativeHeap.MapLargeBlocksAlone();
        StartTrace.Mark("heap set");

        // The engine reports what matters itself; the library's own lines would break the log format.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        StartTrace.Mark("Raylib loaded");
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0) | (hidden ? ConfigFlags.HiddenWindow : 0));
        StartTrace.Mark("InitWindow begins");
        Raylib.InitWindow(width, height, title);
        StartTrace.Mark("InitWindow done");
        if (!Raylib.IsWindowReady())
        {
            hold?.Dispose();
            throw new InvalidOperationException("The window could not be opened (is there a display? DISPLAY is "
                + (Environment.GetEnvironmentVariable("DISPLAY") ?? "not set") + ").");
        }

        // Escape belongs to the game (its quit key), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetTargetFPS(targetFps);
        return new DesktopWindow(hold);
    }

    /// <summary>Puts a window opened hidden on screen, paced to <paramref name="targetFps"/> (0: as fast as it can).</summary>
    public static void Show(int targetFps)
    {
        Raylib.SetTargetFPS(targetFps);
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    /// <summary><see cref="Show"/>, then the window system's first events (the window mapped) taken at once.</summary>
    public static void ShowNow(int targetFps)
    {
        Show(targetFps);
        Raylib.PollInputEvents();
    }

    /// <summary>The close button was pressed.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Client area in window pixels.</summary>
    public static (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Asks for a new client size; the window reports it in <see cref="Size"/> once the system has applied it.</summary>
    public static void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }

        hold?.Dispose();
    }
}
