using System.Globalization;

namespace DressUp.FrameBench;

/// <summary>
/// Row "peak memory ÷ texture bytes over the wardrobe tour": the shipped tour (every doll, every
/// tab, several items each, no screenshots) in the window, the process's peak resident memory
/// against the most art bytes the asset library held at once.
/// </summary>
internal static class MemoryRow
{
    public static void Run(string dataFolder, string contentFolder)
    {
        using var game = new GameRun(windowed: true, dataFolder);
        long most = 0;
        game.Play(Scripts.Tour(contentFolder), () => most = Math.Max(most, game.TextureBytes));
        var (now, peak) = Measure.Resident();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"peak resident {Measure.Mb(peak)} MB (now {Measure.Mb(now)} MB), most art held {Measure.Mb(most)} MB (GPU {Measure.Mb(game.Window!.TextureStats.GpuBytes)} MB at the end), peak/art {(double)peak / most:0.00}"));
    }
}
