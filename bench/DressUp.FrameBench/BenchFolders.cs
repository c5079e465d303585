using System.Security.Cryptography;
using System.Text;

namespace DressUp.FrameBench;

/// <summary>
/// Where the rows keep their files. Several checkouts may measure on one machine under one user,
/// so everything lives under a folder of this checkout; and every run plays from an empty data
/// folder of its own, so no kept look, setting or launch count of another run changes what it
/// measures. Only the art cache (keyed by the art's bytes and scale) and the rows' build products
/// are shared between runs.
/// </summary>
internal static class BenchFolders
{
    /// <summary>This checkout's folder: build products (the published builds, the enlarged content) and the art cache.</summary>
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), "dressup-bench-" + Environment.UserName, CheckoutKey());

    /// <summary>The rasterized art, warm after the first run.</summary>
    public static string ArtCache => Path.Combine(Root, "cache");

    /// <summary>A new empty data folder for one run; deleted when the run is disposed.</summary>
    public static BenchRun NewRun()
    {
        var runs = Path.Combine(Root, "runs");
        Directory.CreateDirectory(runs);
        RemoveLeftOvers(runs);
        var folder = Path.Combine(runs, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return new BenchRun(folder);
    }

    /// <summary>The repository this bench was built in (the folder holding DressUp.sln), or null.</summary>
    public static string? Repository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "DressUp.sln")))
            {
                return folder.FullName;
            }
        }

        return null;
    }

    private static string CheckoutKey()
    {
        if (Repository() is not { } repository)
        {
            return "bench";
        }

        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(repository));
        return Path.GetFileName(repository) + "-" + Convert.ToHexStringLower(hash)[..8];
    }

    // A run killed before its end leaves its folder; one whose process is gone is removed.
    private static void RemoveLeftOvers(string runs)
    {
        foreach (var folder in Directory.GetDirectories(runs))
        {
            if (int.TryParse(Path.GetFileName(folder), out var pid) && !IsRunning(pid))
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                    // Another run removing it at the same time.
                }
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
