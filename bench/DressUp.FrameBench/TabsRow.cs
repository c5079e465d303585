using System.Globalization;

namespace DressUp.FrameBench;

/// <summary>
/// Row "worst frame ÷ median frame over a first visit of every tab": a fresh start (the art cache
/// on disk warm), Rosa, every tab opened and two items pressed, every frame timed from the doll's start.
/// Rosa starts in the look she kept (a returning player's start, which dresses it); <c>fresh</c>
/// plays a first start, from her defaults.
/// </summary>
internal static class TabsRow
{
    private const int StartFrames = 120;

    public static void Run(string dataFolder, bool keptLook)
    {
        if (keptLook)
        {
            KeptLook.Write(dataFolder, KeptLook.Rosa);
        }

        Console.WriteLine(keptLook ? "Rosa starts in her kept look" : "Rosa starts from her defaults (no kept look)");
        using var game = new GameRun(windowed: true, dataFolder);
        game.Play("wait 4.5");
        var times = game.Play(Scripts.EveryTab().Replace("wait 4.5\n", "", StringComparison.Ordinal));
        var median = Measure.Median(times);
        var worst = times.Max();
        var sorted = times.Order().ToArray();
        var over = times.Count(t => t > 2 * median);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {times.Count}, median {median:0.00} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.00} ms, worst {worst:0.00} ms (frame {times.IndexOf(worst)}), worst/median {worst / median:0.00}, frames over 2x median {over}"));
        // Frame 0 takes the card's press, frame 1 starts her, the next ones bring her art up.
        Console.WriteLine("the doll's start: " + string.Join(", ", times.Take(6).Select((t, i) => string.Create(CultureInfo.InvariantCulture, $"#{i} {t:0.0} ms ({t / median:0.0}x)"))));
        // Her start and her first tab, where the row's worst frames were: against the median of the whole row.
        var start = times.Take(StartFrames).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames 0 to {StartFrames - 1} (her start, the first tab): worst {start.Max():0.00} ms (frame {start.IndexOf(start.Max())}) = {start.Max() / median:0.00}x median, frames over 2x median {start.Count(t => t > 2 * median)}"));
        var worstFrames = times.Select((t, i) => (t, i)).OrderByDescending(p => p.t).Take(8);
        Console.WriteLine("worst frames: " + string.Join(", ", worstFrames.Select(p => string.Create(CultureInfo.InvariantCulture, $"#{p.i} {p.t:0.0} ms"))));
        var uploads = game.Window!.TextureStats.Uploads;
        Console.WriteLine($"textures uploaded {uploads}");

        // The machine's own noise, for comparison: as many frames of the last tab left alone.
        var idle = game.Play("wait 30");
        var idleMedian = Measure.Median(idle);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"with nothing to do ({idle.Count} frames): median {idleMedian:0.00} ms, worst {idle.Max():0.00} ms = {idle.Max() / median:0.00}x the row's median ({idle.Max() / idleMedian:0.00}x its own), frames over 2x the row's median {idle.Count(t => t > 2 * median)}"));
    }
}
