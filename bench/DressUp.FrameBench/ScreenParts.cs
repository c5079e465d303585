using System.Globalization;

namespace DressUp.FrameBench;

/// <summary>
/// What each saving of the dress-up frame is worth: the screen row's frame with all of them, then
/// with each left out in turn (shared pages, opaque pictures without blending, leaving out what
/// the background hides, tall figures drawn as strips), and with none. Rounds interleave the cases, so a busy machine moves them alike.
/// </summary>
internal static class ScreenParts
{
    private const int Rounds = 12;

    public static void Run(string dataFolder)
    {
        using var game = new GameRun(windowed: true, dataFolder);
        game.Play(Scripts.ToDressUp);
        var window = game.Window!;
        var (composer, executor) = window.Drawing;
        var cases = new (string Name, bool Pages, bool Opaque, bool Hidden, bool Strips)[]
        {
            ("all savings", true, true, true, true),
            ("without pages", false, true, true, true),
            ("opaque blended", true, false, true, true),
            ("hidden drawn", true, true, false, true),
            ("whole boxes", true, true, true, false),
            ("none", false, false, false, false),
        };
        var times = cases.ToDictionary(c => c.Name, _ => new List<double>());
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var (name, pages, opaque, hidden, strips) in cases)
            {
                executor.OpaqueWithoutBlending = opaque;
                composer.SkipHidden = hidden;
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

        foreach (var (name, _, _, _, _) in cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-16} {Measure.Median(times[name]),7:0.000} ms"));
        }
    }
}
