/*
 * Times game frames and raw Raylib frames under several conditions in one window and prints the
 * median milliseconds of their phases. Run brings the game to the dress-up screen, then in each
 * round calls GameFrames and RawFrames while Keep, KeepWithDepth and the executor's filter change
 * what is drawn or kept alive. Both measuring functions pass one median per phase and round to
 * Add, which collects them by case and phase for the table and the closing ratios. The local
 * functions share captured variables, so a case's state must be set before measuring and undone
 * after it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DressUp.Desktop.Rendering;
using Raylib_cs;

namespace DressUp.FrameBench;

/// <summary>
/// Where the screen row's time goes on each side: the game's frame split into the engine's work
/// before drawing, composing, running the draw list, the swap and the uploads after it; the raw
/// frame into issuing its sprites and the swap; each drawing nothing; and each with a render target
/// kept alive (a photo tile's size, drawn into once): the engine's own, as a photo's tile, and the
/// window library's render texture with its depth buffer, to see what a live target costs a later frame.
/// Cases interleave in every round.
/// </summary>
internal static class ScreenPhases
{
    /// <summary>
    /// A printed figure is a median of 8 round medians, each over 100 recorded frames, so a few
    /// slow frames or one disturbed round hardly move it.
    /// </summary>
    private const int Rounds = 8;
    private const int Frames = 100;

    public static void Run(string dataFolder, int targetWidth, int targetHeight)
    {
        using var game = new GameRun(windowed: true, dataFolder);
        game.Play(Scripts.ToDressUp);
        game.SettleGates(TimeSpan.FromSeconds(30));
        var window = game.Window!;
        Console.WriteLine("commands: " + string.Join(", ", window.LastFrame.Commands.ToArray().GroupBy(c => c.Kind).Select(g => $"{g.Key} {g.Count()}")));
        // Used by the raw sprites and by the depth target's drawing, so it lives until the finally
        // block.
        var texture = FrameRow.Upload(ScreenRow.Disc(200), 200);
        var spots = ScreenRow.Spots();
        // GameFrames fills its values by position in this order, so a phase inserted here must be
        // inserted there too.
        var parts = new[] { "total", "before", "compose", "execute", "swap", "uploads", "after" };
        var rows = new Dictionary<string, Dictionary<string, List<double>>>();
        // Creates the case and the phase on first use, so a case holds just the phases it
        // recorded.
        void Add(string name, string part, double ms)
        {
            if (!rows.TryGetValue(name, out var row))
            {
                rows[name] = row = [];
            }

            if (!row.TryGetValue(part, out var list))
            {
                row[part] = list = [];
            }

            list.Add(ms);
        }

        void GameFrames(string name)
        {
            var split = new double[Frames, parts.Length];
            // These 20 frames go unrecorded, so the cost of switching cases stays out of the
            // medians.
            for (var i = 0; i < 20; i++)
            {
                game.Step();
            }

            for (var i = 0; i < Frames; i++)
            {
                var total = game.Step();
                // Taken right after the step, before another frame can replace it.
                var s = window.LastSplit;
                double[] values = [total, FrameSplit.Ms(s.Before), FrameSplit.Ms(s.Compose), FrameSplit.Ms(s.Execute), FrameSplit.Ms(s.Swap), FrameSplit.Ms(s.Uploads), 0];
                // The range 1..6 covers the five measured phases at indexes 1 to 5; what is left
                // of the total becomes "after". With a total of 8.0 ms and phases adding up to
                // 7.5, that is 0.5.
                values[6] = total - values[1..6].Sum();
                for (var p = 0; p < parts.Length; p++)
                {
                    split[i, p] = values[p];
                }
            }

            for (var p = 0; p < parts.Length; p++)
            {
                // The median is taken phase by phase, so the printed phases need not add up to the
                // printed total.
                Add(name, parts[p], Measure.Median(Enumerable.Range(0, Frames).Select(i => split[i, p]).ToArray()));
            }
        }

        // Draws the first count spots: 0 leaves a clear and a swap, and more than the 200 spots
        // would throw in AsSpan.
        void RawFrames(string name, int count = 200)
        {
            var (totals, issues, swaps) = (new double[Frames], new double[Frames], new double[Frames]);
            // Negative indexes are the 20 unrecorded frames, matching GameFrames.
            for (var i = -20; i < Frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                FrameRow.Blending();
                var source = new Rectangle(0, 0, 200, 200);
                foreach (var at in spots.AsSpan(0, count))
                {
                    // The origin (100, 100) centres the sprite on its spot, so one at (0, 0) shows
                    // just its lower right quarter.
                    Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, 200, 200), new Vector2(100, 100), 0, Raylib_cs.Color.White);
                }

                Raylib.EndBlendMode();
                var issued = Stopwatch.GetTimestamp();
                // EndDrawing also sends whatever Raylib still holds batched, so "swap" includes
                // that drawing besides the buffer swap.
                Raylib.EndDrawing();
                var end = Stopwatch.GetTimestamp();
                if (i >= 0)
                {
                    (totals[i], issues[i], swaps[i]) = (FrameSplit.Ms(end - start), FrameSplit.Ms(issued - start), FrameSplit.Ms(end - issued));
                }
            }

            Add(name, "total", Measure.Median(totals));
            Add(name, "execute", Measure.Median(issues));
            Add(name, "swap", Measure.Median(swaps));
        }

        DressUp.Platform.Rendering.Texture? kept = null;
        // The variable kept is both the target and the state: a repeated call with the same value
        // does nothing, and neither does switching on without a main camera.
        void Keep(bool on)
        {
            if (on && kept is null && DressUp.Platform.Rendering.Camera.Main is { } camera)
            {
                // As a photo's tile: the camera drawn into a target at a frame's end, read in the next.
                kept = DressUp.Platform.Rendering.Graphics.CreateRenderTarget(targetWidth, targetHeight, "Photo");
                // Put back right after the draw, so later frames render where they did before.
                var saved = camera.TargetTexture;
                camera.TargetTexture = kept;
                game.Engine.Graphics.RenderCamera(camera);
                camera.TargetTexture = saved;
                game.Step();
                // The rows are discarded; the read is made for its effect on the frames that
                // follow.
                game.Engine.Graphics.ReadRows(kept, (_, _) => { });
            }
            else if (!on && kept is not null)
            {
                game.Engine.Graphics.ReleaseTarget(kept);
                kept = null;
            }
        }

        // The window library's own render texture, with its depth buffer, drawn into once.
        RenderTexture2D? withDepth = null;
        // Works like Keep, with withDepth as the state, but needs no camera: one disc on white is
        // enough to have drawn into the target.
        void KeepWithDepth(bool on)
        {
            if (on && withDepth is null)
            {
                var target = Raylib.LoadRenderTexture(targetWidth, targetHeight);
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Raylib_cs.Color.White);
                Raylib.DrawTexture(texture, 10, 10, Raylib_cs.Color.White);
                // Sends the batched disc to the target and makes the window the destination again.
                Raylib.EndTextureMode();
                withDepth = target;
            }
            else if (!on && withDepth is { } target)
            {
                Raylib.UnloadRenderTexture(target);
                withDepth = null;
            }
        }

        // The finally block frees the GPU objects even when a case throws, and before game is
        // disposed at the end of the method.
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                Keep(false);
                GameFrames("game");
                RawFrames("raw");
                // Rejects every command, so the frame's other work is timed without its drawing;
                // null afterwards lets everything through again.
                window.Drawing.Executor.Only = _ => false;
                GameFrames("game, nothing drawn");
                window.Drawing.Executor.Only = null;
                RawFrames("raw, 0 sprites", 0);
                // Game and raw frames are both timed with the same target alive, so their ratio
                // compares like with like.
                Keep(true);
                GameFrames("game, target kept");
                RawFrames("raw, target kept");
                // Released first, so the two kinds of target are not alive together.
                Keep(false);
                KeepWithDepth(true);
                GameFrames("game, depth target");
                RawFrames("raw, depth target");
                KeepWithDepth(false);
            }
        }
        finally
        {
            Keep(false);
            KeepWithDepth(false);
            Raylib.UnloadTexture(texture);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"medians of {Rounds} rounds of {Frames} frames, ms; target {targetWidth}x{targetHeight}"));
        Console.WriteLine($"{"case",-20}" + string.Concat(parts.Select(p => $"{p,9}")));
        foreach (var (name, row) in rows)
        {
            // Nine blanks stand in for a phase the case lacks, such as "compose" in a raw frame,
            // and keep the columns aligned.
            Console.WriteLine($"{name,-20}" + string.Concat(parts.Select(p => row.TryGetValue(p, out var v) ? string.Create(CultureInfo.InvariantCulture, $"{Measure.Median(v),9:0.000}") : $"{"",9}")));
        }

        // The keys must match the case names used in the loop, or the lookup throws. A ratio of
        // 1.50 means the game's frame takes half as long again as the raw one; a higher figure
        // with a target kept means the target slows the game more, in proportion, than the raw
        // drawing.
        var ratio = Measure.Median(rows["game"]["total"]) / Measure.Median(rows["raw"]["total"]);
        var kept2 = Measure.Median(rows["game, target kept"]["total"]) / Measure.Median(rows["raw, target kept"]["total"]);
        var kept3 = Measure.Median(rows["game, depth target"]["total"]) / Measure.Median(rows["raw, depth target"]["total"]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio {ratio:0.00}, with a photo's target kept {kept2:0.00}, with a depth target kept {kept3:0.00}"));
    }
}
