using System.Globalization;

namespace DressUp.FrameBench;

/// <summary>
/// What each saving of the dress-up frame is worth: the screen row's frame with all of them, then
/// with each left out in turn (shared pages, opaque pictures without blending, leaving out what
/// the background hides, tall figures drawn as strips, smaller copies of art drawn well below its
/// size), and with none. Rounds interleave the cases, so a busy machine moves them alike.
/// </summary>
internal static class ScreenParts
{
    private const int Rounds = 12;

    /// <param name="dataFolder">The bench's data folder.</param>
    /// <param name="script">How to reach the screen measured (the tops tab by default).</param>
    public static void Run(string dataFolder, string script)
    {
        using var game = new GameRun(windowed: true, dataFolder);
        game.Play(script);
        var window = game.Window!;
        var (composer, executor) = window.Drawing;
        var cases = new (string Name, bool Pages, bool Opaque, bool Hidden, bool Strips, int Levels)[]
        {
            ("all savings", true, true, true, true, 2),
            ("without pages", false, true, true, true, 2),
            ("opaque blended", true, false, true, true, 2),
            ("hidden drawn", true, true, false, true, 2),
            ("whole boxes", true, true, true, false, 2),
            ("half only", true, true, true, true, 1),
            ("no levels", true, true, true, true, 0),
            ("none", false, false, false, false, 0),
        };
        var times = cases.ToDictionary(c => c.Name, _ => new List<double>());
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var (name, pages, opaque, hidden, strips, levels) in cases)
            {
                executor.OpaqueWithoutBlending = opaque;
                composer.SkipHidden = hidden;
                window.Textures.UseLevels = levels > 0;
                window.Textures.LevelCount = Math.Max(1, levels);
                if (window.Textures.UsePages != pages || window.Textures.UseBands != strips)
                {
                    // Uploaded again at the next draw: onto pages or alone, as strips or boxes.
                    window.Textures.UsePages = pages;
                    window.Textures.UseBands = strips;
                    foreach (var command in window.LastFrame.Commands.ToArray())
                    {
                        command.Texture?.Unload();
                    }
                }

                times[name].Add(Measure.Median(Measure.Frames(() => game.Step(), 15, 60)));
            }
        }

        foreach (var (name, _, _, _, _, _) in cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-16} {Measure.Median(times[name]),7:0.000} ms"));
        }
    }
}
