using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace DressUp.FrameBench;

/// <summary>
/// Row "process start to first preloader frame ÷ raw Raylib": the game started as a process (its
/// log says when the first frame with a picture was on screen) against a process that opens the
/// same window and draws one sprite, alternated, medians. By default both sides are the shipped
/// build (README's publish command: compiled ahead of time), published here first; "build" runs
/// the Release build beside this harness instead (compiled as it starts). One first start with an
/// empty data folder (no art cache, no start-up profile), then rounds of a cold start (art cache
/// emptied) and a warm one. The shipped side carries its art seed as a player's copy does; each round
/// also starts it cold with the seed moved away, so the seed's gain is measured side by side.
/// </summary>
internal static partial class StartupRow
{
    public static void Run(string dataFolder, int rounds, bool shipped)
    {
        var (game, raw) = shipped ? PublishBoth(dataFolder) : BuildBeside();
        var data = Path.Combine(dataFolder, "startup-data");
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        var first = (Game: GameStart(game, data), Raw: RawStart(raw));
        var (coldMs, unseededMs, warmMs, rawMs) = (new List<double>(), new List<double>(), new List<double>(), new List<double>());
        var seed = Path.Combine(Path.GetDirectoryName(game.Item1)!, "art-seed");
        var seedAside = seed + ".aside";
        var seeded = shipped && Directory.Exists(seed);
        for (var round = 0; round < rounds; round++)
        {
            if (seeded)
            {
                Directory.Delete(Path.Combine(data, "cache"), recursive: true);
                Directory.Move(seed, seedAside);
                try
                {
                    unseededMs.Add(GameStart(game, data));
                }
                finally
                {
                    Directory.Move(seedAside, seed);
                }
                rawMs.Add(RawStart(raw));
            }
            Directory.Delete(Path.Combine(data, "cache"), recursive: true);
            coldMs.Add(GameStart(game, data));
            rawMs.Add(RawStart(raw));
            warmMs.Add(GameStart(game, data));
            rawMs.Add(RawStart(raw));
        }

        var rawMedian = Measure.Median(rawMs);
        Console.WriteLine(shipped ? "shipped build (published, compiled ahead of time), both sides" : "Release build beside the harness (compiled as it starts), both sides");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first (empty data folder): game {first.Game:0} ms, raw {first.Raw:0} ms, ratio {first.Game / first.Raw:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cold (median of {rounds}{(seeded ? ", art seed shipped" : "")}): game {Measure.Median(coldMs):0} ms, raw {rawMedian:0} ms, ratio {Measure.Median(coldMs) / rawMedian:0.00}"));
        if (seeded)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cold without the art seed (median of {rounds}): game {Measure.Median(unseededMs):0} ms, raw {rawMedian:0} ms, ratio {Measure.Median(unseededMs) / rawMedian:0.00}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm (median of {rounds}): game {Measure.Median(warmMs):0} ms, raw {rawMedian:0} ms, ratio {Measure.Median(warmMs) / rawMedian:0.00}"));
    }

    private static double GameStart((string File, string Arguments) game, string data)
    {
        var log = Path.Combine(Path.GetTempPath(), $"dressup-startup-{Environment.ProcessId}.log");
        File.Delete(log);
        Launch(game.File, $"{game.Arguments}--frames 30 --data-dir {data} --log {log}");
        var text = File.ReadAllText(log);
        File.Delete(log);
        return FirstPicture().Match(text) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    private static double RawStart((string File, string Arguments) raw) =>
        double.Parse(Launch(raw.File, raw.Arguments + "raw-first-frame").Trim(), CultureInfo.InvariantCulture);

    private static ((string, string) Game, (string, string) Raw) BuildBeside() =>
        (("dotnet", Path.Combine(AppContext.BaseDirectory, "DressUp.Desktop.dll") + " "),
            ("dotnet", Path.Combine(AppContext.BaseDirectory, "DressUp.FrameBench.dll") + " "));

    private static ((string, string) Game, (string, string) Raw) PublishBoth(string dataFolder)
    {
        var repository = RepositoryFolder();
        var game = Path.Combine(dataFolder, "shipped");
        var raw = Path.Combine(dataFolder, "raw");
        Publish($"-c Release {Path.Combine(repository, "src", "DressUp.Desktop")} -o {game}");
        // The raw side compiled ahead of time as well, so the row compares starts, not compilers.
        Publish($"-c Release {Path.Combine(repository, "bench", "DressUp.FrameBench")} -r {RuntimeInformation.RuntimeIdentifier} --self-contained false -p:PublishReadyToRun=true -o {raw}");
        return ((Path.Combine(game, "DressUp.Desktop"), ""), (Path.Combine(raw, "DressUp.FrameBench"), ""));
    }

    private static void Publish(string arguments)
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

    private static string RepositoryFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "DressUp.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The shipped build is published from the repository; run the harness from inside it.");
    }

    private static string Launch(string file, string arguments)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, UseShellExecute = false };
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    [GeneratedRegex(@"First picture on screen (\d+) ms")]
    private static partial Regex FirstPicture();
}
