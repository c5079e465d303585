/*
 * Asks the fc-match tool for a sans-serif font and takes its answer only if that file exists and
 * has an accepted extension; otherwise the first fixed path that exists is used, or null.
 */
using System.Diagnostics;

namespace DressUp.Desktop.Rendering;

/// <summary>Finds the system's sans-serif font file through fontconfig.</summary>
internal static class SystemFontLocator
{
    /// <summary>
    /// Tried in this order, so the first one present wins.
    /// </summary>
    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>The font file, or null when neither fontconfig nor the usual places have one.</summary>
    public static string? Find()
    {
        var found = AskFontconfig();
        if (found is not null && File.Exists(found) && IsLoadable(found))
        {
            return found;
        }

        return KnownFiles.FirstOrDefault(File.Exists);
    }

    /// <summary>
    /// Goes by the extension alone, ignoring case: "A.TTF" passes, while a ".ttc" collection sends
    /// Find to the fixed paths.
    /// </summary>
    private static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? AskFontconfig()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif:style=Book"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            // A non-zero exit code or blank output counts as no answer.
            return process.WaitForExit(3000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match cannot be started, for instance when it is
            // not installed; other exceptions reach the caller.
            return null;
        }
    }
}
