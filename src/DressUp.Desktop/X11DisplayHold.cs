using System.Runtime.InteropServices;

namespace DressUp.Desktop;

/// <summary>
/// A connection of our own to the X server, held while a window is open. An X server started
/// without <c>-noreset</c> resets when its last client leaves: a window opened in that moment (the
/// next window of the same process, as window tests do) finds no display, and the window library
/// then crashes the process instead of failing. Opening our own connection first waits the reset
/// out; holding it keeps the server from resetting under the next window.
/// </summary>
internal sealed class X11DisplayHold : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly CloseDisplay close;
    private IntPtr display;

    private X11DisplayHold(IntPtr display, CloseDisplay close)
    {
        this.display = display;
        this.close = close;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>
    /// Where windows are X11 windows (Linux with DISPLAY set and the X library present): a held
    /// connection, or null after <see cref="Patience"/> without a server (the window then fails
    /// cleanly). Elsewhere <paramref name="needed"/> is false and nothing is held.
    /// </summary>
    public static X11DisplayHold? TryHold(out bool needed)
    {
        needed = false;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out var library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var closeExport))
        {
            return null;
        }

        needed = true;
        var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(openExport);
        var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(closeExport);
        var deadline = DateTime.UtcNow + Patience;
        do
        {
            var display = open(IntPtr.Zero);
            if (display != IntPtr.Zero)
            {
                return new X11DisplayHold(display, close);
            }

            // A resetting server answers again within milliseconds.
            Thread.Sleep(25);
        }
        while (DateTime.UtcNow < deadline);
        return null;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = close(display);
            display = IntPtr.Zero;
        }
    }
}
