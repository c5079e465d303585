using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DressUp.Desktop.Tests.Window;

/// <summary>
/// Gives the window tests an X display: the one in DISPLAY, or an Xvfb started here on the
/// first free display number and stopped when the tests end.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private readonly Process? server;

    public VirtualScreen()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        for (var display = 90; display < 140; display++)
        {
            if (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}"))
            {
                continue;
            }

            server = Process.Start(new ProcessStartInfo("Xvfb", [$":{display}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (server is null || !WaitForSocket(display, server))
            {
                server?.Dispose();
                server = null;
                continue;
            }

            // A crashed or cancelled run must not leave the server behind.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            // The window library reads the C environment, which .NET's own copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            _ = SetNativeEnvironment("DISPLAY", $":{display}", 1);
            return;
        }

        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :139.");
    }

    public void Dispose() => Stop();

    private void Stop()
    {
        if (server is null)
        {
            return;
        }

        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already stopped and disposed by the other path.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    private static bool WaitForSocket(int display, Process process)
    {
        var socket = $"/tmp/.X11-unix/X{display}";
        for (var i = 0; i < 100; i++)
        {
            if (File.Exists(socket))
            {
                return true;
            }

            if (process.HasExited)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return false;
    }
}
