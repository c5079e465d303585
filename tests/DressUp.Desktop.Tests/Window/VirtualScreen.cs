using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DressUp.Desktop.Tests.Window;

/// <summary>
/// Gives the window tests an X display: the one in DISPLAY, or an Xvfb started here on a free,
/// randomly chosen display number (so test runs side by side do not meet) and stopped politely
/// when the tests end, so it removes its lock file and socket. It never resets: a server resetting
/// after one test closed its window refuses the next test's window for a moment.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private const int Terminate = 15;

    private readonly Process? server;

    public VirtualScreen()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        for (var attempt = 0; attempt < 20 && server is null; attempt++)
        {
            var display = Random.Shared.Next(200, 1000);
            if (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}"))
            {
                continue;
            }

            var started = Process.Start(new ProcessStartInfo("Xvfb", [$":{display}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            }) ?? throw new InvalidOperationException("Could not start Xvfb.");
            started.ErrorDataReceived += (_, _) => { };
            started.OutputDataReceived += (_, _) => { };
            started.BeginErrorReadLine();
            started.BeginOutputReadLine();
            if (!WaitUntilServing(display, started))
            {
                Stop(started);
                continue;
            }

            server = started;
            // A cancelled run must not leave the server behind.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(started);
            // The window library reads the C environment, which .NET's own copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            _ = SetNativeEnvironment("DISPLAY", $":{display}", 1);
        }

        if (server is null)
        {
            throw new InvalidOperationException("Could not start Xvfb on a free display.");
        }
    }

    public void Dispose()
    {
        if (server is not null)
        {
            Stop(server);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    /// <summary>The socket is there and the server that made it is ours (another one of that number would have made us exit).</summary>
    private static bool WaitUntilServing(int display, Process process)
    {
        for (var i = 0; i < 100; i++)
        {
            if (process.HasExited)
            {
                return false;
            }

            if (File.Exists($"/tmp/.X11-unix/X{display}"))
            {
                Thread.Sleep(100);
                return !process.HasExited;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (process.HasExited)
            {
                return;
            }

            _ = SendSignal(process.Id, Terminate);
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                process.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already stopped by the other path.
        }
    }
}
