using System.Globalization;
using System.Numerics;
using DressUp.Platform.Rendering;
using Raylib_cs;

namespace DressUp.FrameBench;

/// <summary>
/// Row "full dress-up screen ÷ raw Raylib drawing 200 sprites of 200² from one texture": Rosa with
/// the tops tab open, frame by frame, against 200 raw sprites of 200 × 200 from one texture in the
/// same window, rounds paired. Also the screen pixels the frame's quads cover and its texture switches.
/// With <c>photo</c>, the same rounds again after a photo taken with the screen's button (both files
/// written, the popup closed): what a photo leaves behind costs every later frame of the screen.
/// </summary>
internal static class ScreenRow
{
    private const int Frames = 200;
    private const int Rounds = 5;

    public static void Run(string dataFolder, bool listQuads = false, bool usePages = true, bool photo = false)
    {
        using var game = new GameRun(windowed: true, dataFolder);
        game.Window!.Textures.UsePages = usePages;
        game.Play(Scripts.ToDressUp);
        game.SettleGates(TimeSpan.FromSeconds(30));
        var (covered, switches, quads) = Coverage(game.Window!.LastFrame);
        var onScreen = CoveredOnScreen(game.Window!.LastFrame, new Vector2(540, 960));
        var binds = game.Window!.LastTextureSwitches;
        var fromLevels = game.Window!.Drawing.Executor.FromLevels;
        var (pages, gpuBytes) = (game.Window!.Textures.PageCount, game.Window!.Textures.GpuBytes);
        if (listQuads)
        {
            List(game.Window!.LastFrame, game.Window!.Textures);
        }

        var texture = FrameRow.Upload(Disc(200), 200);
        var spots = Spots();
        try
        {
            var before = Paired(game, texture, spots, "");
            if (photo)
            {
                ScreenAfterPhoto.Run(game, before, label => Paired(game, texture, spots, label));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"quads {quads}, pixels covered {covered / 1e6:0.00} M ({covered / (540.0 * 960):0.0} x the window), {onScreen / 1e6:0.00} M filled inside the window ({onScreen / (540.0 * 960):0.0} x)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"texture switches {binds} (GPU binds, text included), engine textures changing between quads {switches}; {pages} atlas pages, {gpuBytes / 1048576.0:0} MB on the GPU; {fromLevels} quads drawn from smaller copies"));
        }
        finally
        {
            Raylib.UnloadTexture(texture);
        }
    }

    // The same 200 places in every row, so their raw frames compare.
    internal static Vector2[] Spots()
    {
        var random = new Random(3);
        return [.. Enumerable.Range(0, 200).Select(_ => new Vector2(random.Next(0, 540), random.Next(0, 960)))];
    }

    // Paired rounds of the screen and the raw sprites; the median ratio.
    internal static double Paired(GameRun game, Texture2D texture, Vector2[] spots, string label)
    {
        var (gameMs, rawMs, ratios) = (new List<double>(), new List<double>(), new List<double>());
        for (var round = 0; round < Rounds; round++)
        {
            gameMs.Add(Measure.Median(Measure.Frames(() => game.Step(), 30, Frames)));
            rawMs.Add(Measure.Median(Measure.Frames(() => Raw(texture, spots), 30, Frames)));
            ratios.Add(gameMs[^1] / rawMs[^1]);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}dress-up frame {Measure.Median(gameMs):0.00} ms, 200 raw sprites {Measure.Median(rawMs):0.00} ms, ratio {Measure.Median(ratios):0.00}"));
        return Measure.Median(ratios);
    }

    /// <summary>Screen pixels the quads and slices cover, and how often the texture changes between them.</summary>
    public static (double Covered, int Switches, int Quads) Coverage(DrawList list)
    {
        double covered = 0;
        var (switches, quads) = (0, 0);
        Texture? last = null;
        foreach (var command in list.Commands)
        {
            if (command.Kind is not (DrawCommandKind.Quad or DrawCommandKind.NineSlice))
            {
                continue;
            }

            quads++;
            covered += Math.Abs(command.Size.X * command.Size.Y);
            if (!ReferenceEquals(command.Texture, last))
            {
                switches++;
                last = command.Texture;
            }
        }

        return (covered, switches, quads);
    }

    /// <summary>Screen pixels the quads and slices fill inside the screen (rotated ones counted whole, strips by their share of the box).</summary>
    public static double CoveredOnScreen(DrawList list, Vector2 screen)
    {
        double covered = 0;
        foreach (var c in list.Commands)
        {
            if (c.Kind is not (DrawCommandKind.Quad or DrawCommandKind.NineSlice))
            {
                continue;
            }

            var size = new Vector2(Math.Abs(c.Size.X), Math.Abs(c.Size.Y));
            if (c.Rotation != 0f)
            {
                covered += size.X * size.Y;
                continue;
            }

            var min = Vector2.Max(c.Position - (c.Pivot * size), Vector2.Zero);
            var max = Vector2.Min(c.Position - (c.Pivot * size) + size, screen);
            // A tall figure drawn as a strip fills about its share of the box.
            var share = c.Texture is { } texture && c.Kind == DrawCommandKind.Quad ? DressUp.Desktop.Rendering.TextureCache.BandsOf(texture)?.Share ?? 1f : 1f;
            covered += Math.Max(0, max.X - min.X) * Math.Max(0, max.Y - min.Y) * share;
        }

        return covered;
    }

    /// <summary>One line per quad or slice: its texture, the part drawn and the screen pixels covered.</summary>
    private static void List(DrawList list, DressUp.Desktop.Rendering.TextureCache cache)
    {
        var atlas = cache.Atlas;
        foreach (var page in atlas.Pages)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"page {page.Group} {page.Width}x{page.Height}: {page.Count} textures, {100.0 * page.UsedPixels / (page.Width * page.Height):0} % used"));
        }

        foreach (var c in list.Commands)
        {
            if (c.Kind is DrawCommandKind.Quad or DrawCommandKind.NineSlice)
            {
                var page = c.Texture is null ? null : DressUp.Desktop.Rendering.TextureCache.PageOf(c.Texture);
                var where = page is null ? "alone" : $"page {page.Group} {atlas.Pages.ToList().IndexOf(page)}";
                if (c.Texture is { } banded && DressUp.Desktop.Rendering.TextureCache.BandsOf(banded) is { } bands)
                {
                    where += string.Create(CultureInfo.InvariantCulture, $", strip {bands.Share:0.00}{(bands.Strips.Length > 1 ? " in two" : "")}");
                }

                var name = c.Texture is null ? "(plain)" : $"{c.Texture.Name} {c.Texture.Width}x{c.Texture.Height} {where}";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{c.Kind,-9} {name,-40} src {c.Source.Width:0}x{c.Source.Height:0} drawn {Math.Abs(c.Size.X):0}x{Math.Abs(c.Size.Y):0} = {Math.Abs(c.Size.X * c.Size.Y) / 1000:0} K, alpha {c.Tint.A:0.00}"));
            }
        }
    }

    internal static void Raw(Texture2D texture, Vector2[] spots)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        FrameRow.Blending();
        var source = new Rectangle(0, 0, 200, 200);
        foreach (var at in spots)
        {
            Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, 200, 200), new Vector2(100, 100), 0, Raylib_cs.Color.White);
        }

        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    internal static byte[] Disc(int side)
    {
        var pixels = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(side / 2f));
                var i = ((y * side) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = ((byte)(x % 256), 180, (byte)(y % 256));
                pixels[i + 3] = (byte)Math.Clamp((side / 2f - d) * 8f, 0f, 255f);
            }
        }

        return pixels;
    }
}
