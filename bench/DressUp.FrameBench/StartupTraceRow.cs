using System.Globalization;
using DressUp.Platform.Diagnostics;

namespace DressUp.FrameBench;

/// <summary>
/// "startup trace": where a start's time goes. Starts the shipped game and the raw side in pairs
/// with <see cref="StartTrace"/> on and prints each step's median time since the process started,
/// in time order, with the thread it ran on ("main" or a worker). Warm starts by default;
/// "first" empties the data folder before each game start, "cold" the art cache, "unseeded" moves the art seed away as well.
/// With NAME=VALUE, every other pair runs with that environment variable set, and each half is
/// printed on its own: an A/B of a runtime setting on the same machine at the same moments.
/// </summary>
internal static class StartupTraceRow
{
    private sealed record Side(List<Dictionary<string, (double Ms, bool Main)>> Runs, List<double> FirstPicture)
    {
        public Side() : this([], []) { }
    }

    public static void Run(string dataFolder, int starts, string mode, string? variable)
    {
        var (game, raw) = StartupBuilds.Publish(dataFolder);
        var data = Path.Combine(dataFolder, "startup-trace-data");
        var file = Path.Combine(Path.GetTempPath(), $"dressup-start-trace-{Environment.ProcessId}.txt");
        StartupRow.GameStart(game, data);
        var halves = variable is null ? new[] { "" } : ["", variable];
        var sides = halves.ToDictionary(h => h, _ => (Game: new Side(), Raw: new Side()));
        for (var i = 0; i < starts * halves.Length; i++)
        {
            var half = halves[i % halves.Length];
            var environment = new Dictionary<string, string> { [StartTrace.Variable] = file };
            if (half.Split('=', 2) is [var name, var value])
            {
                environment[name] = value;
            }

            var (gameSide, rawSide) = sides[half];
            gameSide.FirstPicture.Add(GameStart(game, data, mode, environment));
            gameSide.Runs.Add(Read(file));
            rawSide.FirstPicture.Add(StartupRow.RawStart(raw, environment));
            rawSide.Runs.Add(Read(file));
        }

        File.Delete(file);
        foreach (var half in halves)
        {
            var (gameSide, rawSide) = sides[half];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode} starts{(half.Length > 0 ? " with " + half : variable is null ? "" : " without " + variable.Split('=')[0])}, {starts} pairs: first picture game {Measure.Median(gameSide.FirstPicture):0} ms, raw {Measure.Median(rawSide.FirstPicture):0} ms; medians of each step (ms since the process started)"));
            Print("game", gameSide.Runs);
            Print("raw", rawSide.Runs);
        }
    }

    private static double GameStart((string File, string Arguments) game, string data, string mode, Dictionary<string, string> environment)
    {
        var cache = Path.Combine(data, "cache");
        if (mode == "first" && Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        if (mode != "warm" && Directory.Exists(cache))
        {
            Directory.Delete(cache, recursive: true);
        }

        if (mode != "unseeded")
        {
            return StartupRow.GameStart(game, data, environment);
        }

        var seed = Path.Combine(Path.GetDirectoryName(game.File)!, "art-seed");
        Directory.Move(seed, seed + ".aside");
        try
        {
            return StartupRow.GameStart(game, data, environment);
        }
        finally
        {
            Directory.Move(seed + ".aside", seed);
        }
    }

    private static Dictionary<string, (double Ms, bool Main)> Read(string file)
    {
        var steps = new Dictionary<string, (double, bool)>();
        if (!File.Exists(file))
        {
            return steps;
        }

        string? mainThread = null;
        foreach (var line in File.ReadAllLines(file))
        {
            var parts = line.Split(' ', 3);
            mainThread ??= parts[2] == "Main" ? parts[1] : null;
            steps.TryAdd(parts[2], (double.Parse(parts[0], CultureInfo.InvariantCulture), parts[1] == (mainThread ?? "1")));
        }

        File.Delete(file);
        return steps;
    }

    private static void Print(string side, List<Dictionary<string, (double Ms, bool Main)>> runs)
    {
        Console.WriteLine($"{side}:");
        var steps = runs.SelectMany(r => r.Keys).Distinct()
            .Select(step => (Step: step, Ms: Measure.Median(runs.Where(r => r.ContainsKey(step)).Select(r => r[step].Ms).ToList()),
                Main: runs.Count(r => r.TryGetValue(step, out var s) && s.Main) * 2 > runs.Count(r => r.ContainsKey(step))))
            .OrderBy(s => s.Ms);
        foreach (var (step, ms, main) in steps)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {ms,7:0.0}  {(main ? "main  " : "worker")}  {step}"));
        }
    }
}
