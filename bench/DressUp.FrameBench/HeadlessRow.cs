using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using DressUp.Desktop;
using DressUp.Desktop.CommandLine;

namespace DressUp.FrameBench;

/// <summary>
/// Row "headless game seconds per wall second": the game without a window on the dress-up screen
/// (Rosa, tops tab), stepped as the host loop steps it, with the bytes allocated per frame. Three
/// figures: the first frames after the screen settled (the JIT still moving hot code up its
/// tiers), the steady state once it stopped compiling, and the desktop host loop itself (two runs
/// of it, told apart by their frame counts, so start-up and loading cancel out).
/// </summary>
internal static class HeadlessRow
{
    public static void Run(string dataFolder, int frames)
    {
        using (var game = new GameRun(windowed: false, dataFolder))
        {
            game.Play(Scripts.ToDressUp);
            Steps(game, 600);
            var tenths = Enumerable.Range(0, 10).Select(_ => Measure(game, frames / 10)).ToList();
            Print("first frames", (tenths.Sum(t => t.Frames), tenths.Sum(t => t.Seconds), tenths.Sum(t => t.Bytes), tenths.Sum(t => t.Collections)));
            // Where the JIT's tiers show: tier 0, then instrumented code (slower still), then optimized.
            Console.WriteLine("  by tenths, us a frame: " + string.Join(' ', tenths.Select(t => (t.Seconds / t.Frames * 1e6).ToString("0.0", CultureInfo.InvariantCulture))));
            WarmUntilCompiled(game);
            using var probe = Environment.GetEnvironmentVariable("DRESSUP_ALLOCATIONS") is null ? null : new AllocationProbe();
            Print("steady", Measure(game, 10 * frames));
            foreach (var (type, samples) in probe?.Top(15) ?? [])
            {
                Console.WriteLine($"  {samples,6} {type}");
            }
        }

        HostLoop(dataFolder, frames);
    }

    private static (int Frames, double Seconds, long Bytes, int Collections) Measure(GameRun game, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        Steps(game, frames);
        return (frames, watch.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before, GC.CollectionCount(0) - collections);
    }

    private static void Steps(GameRun game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Engine.Step();
        }
    }

    // Tiered compilation recompiles hot methods in the background for a while after start-up;
    // steady means a whole second of frames went by without a method compiled.
    private static void WarmUntilCompiled(GameRun game)
    {
        var deadline = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        var quiet = Stopwatch.StartNew();
        while (quiet.Elapsed.TotalSeconds < 1 && deadline.Elapsed.TotalSeconds < 20)
        {
            Steps(game, 2000);
            var now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
        }
    }

    // The real host loop, twice: the runs differ only in their frame counts.
    private static void HostLoop(string dataFolder, int frames)
    {
        var script = Path.Combine(dataFolder, "to-dress-up.txt");
        File.WriteAllText(script, Scripts.ToDressUp);
        var extra = 10 * frames;
        HostRun(dataFolder, script, 600 + extra);
        var (shortFrames, shortTime) = HostRun(dataFolder, script, 600);
        var (longFrames, longTime) = HostRun(dataFolder, script, 600 + extra);
        var perFrame = (longTime - shortTime).TotalSeconds / (longFrames - shortFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"host loop: {perFrame * 1e6:0.00} us a frame, {1.0 / 60.0 / perFrame:0} x real time (runs of {shortFrames} and {longFrames} frames after the script, loops of {shortTime.TotalSeconds:0.000} and {longTime.TotalSeconds:0.000} s)"));
    }

    private static (long Frames, TimeSpan Loop) HostRun(string dataFolder, string script, int framesAfterScript)
    {
        var scriptFrames = (int)Math.Round(60 * 8.5);
        var options = new RunOptions
        {
            Headless = true,
            ScriptPath = script,
            Frames = scriptFrames + framesAfterScript,
            DataDir = Path.Combine(dataFolder, "host"),
        };
        var app = new DesktopApp(options, TextWriter.Null);
        app.Run();
        return (app.FramesRun, app.LoopTime);
    }

    private static void Print(string what, (int Frames, double Seconds, long Bytes, int Collections) run)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {run.Frames} frames in {run.Seconds:0.000} s: {run.Seconds / run.Frames * 1e6:0.00} us a frame, {run.Frames / 60.0 / run.Seconds:0} x real time; {(double)run.Bytes / run.Frames:0.0} bytes allocated a frame, {run.Collections} gen-0 collections"));
    }
}
