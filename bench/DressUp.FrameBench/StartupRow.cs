using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace DressUp.FrameBench;

/// <summary>
/// Row "process start to first preloader frame ÷ raw Raylib": the game started as a process (its
/// log says when the first frame with a picture was on screen) against a process that opens the
/// same window and draws one sprite. By default both sides are the shipped build (README's publish
/// command: compiled ahead of time), published here first; "build" runs the Release build beside
/// this harness instead (compiled as it starts). Each round starts the game in every case, each
/// start paired with a raw start just before or after it (the order alternating by round), so a
/// slow moment of the machine falls on both sides of a pair; a case's ratio is the median of its
/// pairs' ratios. The cases: a first start (empty data folder), cold without the art seed (art cache
/// emptied, the seed moved away; shipped only), cold (art cache emptied, the seed there as in a
/// player's copy) and warm.
/// </summary>
internal static partial class StartupRow
{
    public static void Run(string dataFolder, int rounds, bool shipped)
    {
        var (game, raw) = shipped ? StartupBuilds.Publish(dataFolder) : StartupBuilds.Beside();
        var data = Path.Combine(dataFolder, "startup-data");
        var seed = Path.Combine(Path.GetDirectoryName(game.File)!, "art-seed");
        var seeded = shipped && Directory.Exists(seed);
        var cases = new List<(string Name, Action Before)>
        {
            ("first (empty data folder)", () => DeleteFolder(data)),
        };
        if (seeded)
        {
            cases.Add(("cold without the art seed", () => DeleteFolder(Path.Combine(data, "cache"))));
        }

        cases.Add((seeded ? "cold (art seed shipped)" : "cold", () => DeleteFolder(Path.Combine(data, "cache"))));
        cases.Add(("warm", () => { }));
        var pairs = cases.ToDictionary(c => c.Name, _ => new List<(double Game, double Raw)>());
        for (var round = 0; round < rounds; round++)
        {
            foreach (var (name, before) in cases)
            {
                before();
                var unseeded = name.StartsWith("cold without", StringComparison.Ordinal);
                double Game() => unseeded ? WithoutSeed(seed, () => GameStart(game, data)) : GameStart(game, data);
                // Raw first in odd rounds: neither side always follows the other's start.
                var (g, r) = round % 2 == 0 ? (Game(), RawStart(raw)) : Swap((RawStart(raw), Game()));
                pairs[name].Add((g, r));
            }
        }

        Console.WriteLine(shipped ? "shipped build (published, compiled ahead of time), both sides" : "Release build beside the harness (compiled as it starts), both sides");
        Console.WriteLine($"{rounds} rounds; each case's game start paired with a raw start; ratio = median of the pairs' ratios");
        foreach (var (name, _) in cases)
        {
            var list = pairs[name];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: game {Measure.Median(list.Select(p => p.Game).ToList()):0} ms, raw {Measure.Median(list.Select(p => p.Raw).ToList()):0} ms, ratio {Measure.Median(list.Select(p => p.Game / p.Raw).ToList()):0.00} (pairs {string.Join(' ', list.Select(p => (p.Game / p.Raw).ToString("0.00", CultureInfo.InvariantCulture)))})"));
        }
    }

    private static (double, double) Swap((double Raw, double Game) started) => (started.Game, started.Raw);

    private static double WithoutSeed(string seed, Func<double> start)
    {
        var aside = seed + ".aside";
        Directory.Move(seed, aside);
        try
        {
            return start();
        }
        finally
        {
            Directory.Move(aside, seed);
        }
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One start of the game to its first picture; <paramref name="environment"/> is added to its environment.</summary>
    public static double GameStart((string File, string Arguments) game, string data, IReadOnlyDictionary<string, string>? environment = null)
    {
        var log = Path.Combine(Path.GetTempPath(), $"dressup-startup-{Environment.ProcessId}.log");
        File.Delete(log);
        Launch(game.File, $"{game.Arguments}--frames 30 --data-dir {data} --log {log}", environment);
        var text = File.ReadAllText(log);
        File.Delete(log);
        return FirstPicture().Match(text) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    public static double RawStart((string File, string Arguments) raw, IReadOnlyDictionary<string, string>? environment = null) =>
        double.Parse(Launch(raw.File, raw.Arguments + "raw-first-frame", environment).Trim(), CultureInfo.InvariantCulture);

    private static string Launch(string file, string arguments, IReadOnlyDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    [GeneratedRegex(@"First picture on screen (\d+) ms")]
    private static partial Regex FirstPicture();
}
