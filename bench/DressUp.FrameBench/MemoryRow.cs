using System.Globalization;

namespace DressUp.FrameBench;

/// <summary>
/// Row "peak memory ÷ texture bytes over the wardrobe tour": the shipped tour (every doll, every
/// tab, several items each, no screenshots) in the window, the process's peak resident memory
/// against the most art bytes the asset library held at once, and where the resident memory sits.
/// </summary>
internal static class MemoryRow
{
    public static void Run(string dataFolder, string contentFolder)
    {
        using var game = new GameRun(windowed: true, dataFolder);
        long most = 0;
        long peakManaged = 0;
        var frames = 0;
        game.Play(Scripts.Tour(contentFolder), () =>
        {
            most = Math.Max(most, game.TextureBytes);
            if (++frames % 30 == 0)
            {
                peakManaged = Math.Max(peakManaged, GC.GetGCMemoryInfo().TotalCommittedBytes);
            }
        });
        var (now, peak) = Measure.Resident();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"peak resident {Measure.Mb(peak)} MB (now {Measure.Mb(now)} MB), most art held {Measure.Mb(most)} MB (GPU {Measure.Mb(game.Window!.TextureStats.GpuBytes)} MB at the end), peak/art {(double)peak / most:0.00}"));
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"managed heap {Measure.Mb(gc.HeapSizeBytes)} MB, committed {Measure.Mb(gc.TotalCommittedBytes)} MB (most {Measure.Mb(peakManaged)} MB), large objects {Measure.Mb(GC.GetGCMemoryInfo().GenerationInfo[3].SizeAfterBytes)} MB; {Measure.ResidentParts()}"));
    }
}
