using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DressUp.FrameBench;

/// <summary>The two programs the start-up rows start: the game and the raw side (this harness).</summary>
internal static class StartupBuilds
{
    /// <summary>The Release builds beside this harness, compiled as they start.</summary>
    public static ((string File, string Arguments) Game, (string File, string Arguments) Raw) Beside() =>
        (("dotnet", Path.Combine(AppContext.BaseDirectory, "DressUp.Desktop.dll") + " "),
            ("dotnet", Path.Combine(AppContext.BaseDirectory, "DressUp.FrameBench.dll") + " "));

    /// <summary>Both published as the game ships (compiled ahead of time), under <paramref name="dataFolder"/>.</summary>
    public static ((string File, string Arguments) Game, (string File, string Arguments) Raw) Publish(string dataFolder)
    {
        var repository = BenchFolders.Repository()
            ?? throw new InvalidOperationException("The shipped build is published from the repository; run the harness from inside it.");
        var game = Path.Combine(dataFolder, "shipped");
        var raw = Path.Combine(dataFolder, "raw");
        Run($"-c Release {Path.Combine(repository, "src", "DressUp.Desktop")} -o {game}");
        // The raw side compiled ahead of time as well, so the row compares starts, not compilers.
        Run($"-c Release {Path.Combine(repository, "bench", "DressUp.FrameBench")} -r {RuntimeInformation.RuntimeIdentifier} --self-contained false -p:PublishReadyToRun=true -o {raw}");
        return ((Path.Combine(game, "DressUp.Desktop"), ""), (Path.Combine(raw, "DressUp.FrameBench"), ""));
    }

    private static void Run(string arguments)
    {
        Console.WriteLine($"dotnet publish {arguments}");
        var info = new ProcessStartInfo("dotnet", "publish " + arguments) { RedirectStandardOutput = true, UseShellExecute = false };
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("dotnet publish failed:\n" + output);
        }
    }
}
