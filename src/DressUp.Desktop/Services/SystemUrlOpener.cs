using System.ComponentModel;
using System.Diagnostics;
using DressUp.Platform.Logging;
using DressUp.Platform.Services;

namespace DressUp.Desktop.Services;

/// <summary>
/// Opens an address with the desktop's own opener (<c>xdg-open</c>, <c>open</c> on macOS). The
/// address travels as one argument of the program, never through a shell, so no character in it
/// can start another command. Wrap it in a <see cref="ConfiguredUrlOpener"/> so only configured
/// addresses get here.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        try
        {
            using var process = Process.Start(CreateStartInfo(address));
            return process is not null;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not open {address}: {exception.Message}");
            return false;
        }
    }

    /// <summary>The program run for <paramref name="address"/>: the opener with the address as its only argument.</summary>
    public static ProcessStartInfo CreateStartInfo(string address)
    {
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }
}
