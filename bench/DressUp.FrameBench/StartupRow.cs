using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace DressUp.FrameBench;

/// <summary>
/// Row "process start to first preloader frame ÷ raw Raylib": the game started as a process (its
/// log says when the first frame with a picture was on screen) against a process of this harness
/// that opens the same window and draws one sprite, alternated, medians; the first round of each
/// is cold (art cache emptied), the rest warm.
/// </summary>
internal static partial class StartupRow
{
    public static void Run(string dataFolder, int rounds)
    {
        var desktop = Path.Combine(AppContext.BaseDirectory, "DressUp.Desktop.dll");
        var self = Path.Combine(AppContext.BaseDirectory, "DressUp.FrameBench.dll");
        var cache = Path.Combine(dataFolder, "cache");
        if (Directory.Exists(cache))
        {
            Directory.Delete(cache, recursive: true);
        }

        var (gameMs, rawMs) = (new List<double>(), new List<double>());
        var cold = (Game: 0.0, Raw: 0.0);
        for (var round = 0; round <= rounds; round++)
        {
            var log = Path.Combine(dataFolder, "startup.log");
            File.Delete(log);
            Launch(desktop, $"--frames 30 --data-dir {dataFolder} --log {log}");
            var game = FirstPicture().Match(File.ReadAllText(log)) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
            var raw = double.Parse(Launch(self, "raw-first-frame").Trim(), CultureInfo.InvariantCulture);
            if (round == 0)
            {
                cold = (game, raw);
            }
            else
            {
                gameMs.Add(game);
                rawMs.Add(raw);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cold: game {cold.Game:0} ms, raw {cold.Raw:0} ms, ratio {cold.Game / cold.Raw:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm (median of {rounds}): game {Measure.Median(gameMs):0} ms, raw {Measure.Median(rawMs):0} ms, ratio {Measure.Median(gameMs) / Measure.Median(rawMs):0.00}"));
    }

    private static string Launch(string dll, string arguments)
    {
        var info = new ProcessStartInfo("dotnet", $"{dll} {arguments}") { RedirectStandardOutput = true, UseShellExecute = false };
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    [GeneratedRegex(@"First picture on screen (\d+) ms")]
    private static partial Regex FirstPicture();
}
