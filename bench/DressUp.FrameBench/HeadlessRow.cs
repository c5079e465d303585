using System.Diagnostics;
using System.Globalization;

namespace DressUp.FrameBench;

/// <summary>
/// Row "headless game seconds per wall second": the game without a window on the dress-up screen
/// (Rosa, tops tab), stepped as the host loop steps it, with the bytes allocated per frame.
/// </summary>
internal static class HeadlessRow
{
    public static void Run(string dataFolder, int frames)
    {
        using var game = new GameRun(windowed: false, dataFolder);
        game.Play(Scripts.ToDressUp);
        for (var i = 0; i < 600; i++)
        {
            game.Engine.Step();
        }

        using var probe = Environment.GetEnvironmentVariable("DRESSUP_ALLOCATIONS") is null ? null : new AllocationProbe();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            game.Engine.Step();
        }

        var wall = watch.Elapsed.TotalSeconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var gameSeconds = frames / 60.0;
        if (probe is not null)
        {
            var hits = new List<DressUp.Platform.Ui.Events.UiHit>();
            var ray = Stopwatch.StartNew();
            for (var i = 0; i < 5000; i++)
            {
                hits.Clear();
                DressUp.Platform.Ui.Events.EventSystem.RaycastAll(new System.Numerics.Vector2(10, 10), hits);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  one UI hit test: {ray.Elapsed.TotalMilliseconds / 5000 * 1000:0.0} us"));
        }

        foreach (var (type, samples) in probe?.Top(15) ?? [])
        {
            Console.WriteLine($"  {samples,6} {type}");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames in {wall:0.000} s: {wall / frames * 1e6:0.0} us a frame, {gameSeconds / wall:0} x real time; {(double)allocated / frames:0.0} bytes allocated a frame, {GC.CollectionCount(0) - collections} gen-0 collections"));
    }
}
