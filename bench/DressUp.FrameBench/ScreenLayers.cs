using System.Globalization;
using DressUp.Platform.Rendering;
using DressUp.Platform.Rendering.Atlas;

namespace DressUp.FrameBench;

/// <summary>
/// What each part of the dress-up frame costs: the frame drawing only some of its commands (nothing, the background,
/// the world, the screen's UI), and raw Raylib with 200 sprites and with none (the window's own cost), cases interleaved.
/// </summary>
internal static class ScreenLayers
{
    private const int Rounds = 10;

    public static void Run(string dataFolder, string script)
    {
        using var game = new GameRun(windowed: true, dataFolder);
        game.Play(script);
        var executor = game.Window!.Drawing.Executor;
        // The background is the opaque picture over the whole screen; the world is the doll and what she wears.
        static bool Background(DrawCommand c) => c.Texture is { IsOpaque: true } && Math.Abs(c.Size.X) >= 540 && Math.Abs(c.Size.Y) >= 960;
        static bool World(DrawCommand c) => c.Texture?.AtlasGroup == AtlasGroups.World && !Background(c);
        var cases = new (string Name, Func<DrawCommand, bool>? Only)[]
        {
            ("everything", null),
            ("nothing", _ => false),
            ("background", Background),
            ("world", World),
            ("screen", c => !World(c) && !Background(c)),
            ("no background", c => !Background(c)),
        };
        var times = cases.ToDictionary(c => c.Name, _ => new List<double>());
        var texture = FrameRow.Upload(ScreenRow.Disc(200), 200);
        var spots = ScreenRow.Spots();
        times["raw 200"] = [];
        times["raw 0"] = [];
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var (name, only) in cases)
            {
                executor.Only = only;
                times[name].Add(Measure.Median(Measure.Frames(() => game.Step(), 10, 60)));
            }

            times["raw 200"].Add(Measure.Median(Measure.Frames(() => ScreenRow.Raw(texture, spots), 10, 60)));
            times["raw 0"].Add(Measure.Median(Measure.Frames(() => ScreenRow.Raw(texture, []), 10, 60)));
        }

        executor.Only = null;
        Raylib_cs.Raylib.UnloadTexture(texture);
        foreach (var name in times.Keys)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-16} {Measure.Median(times[name]),7:0.000} ms"));
        }
    }
}
