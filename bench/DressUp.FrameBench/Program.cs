using System.Globalization;
using DressUp.Desktop;
using DressUp.FrameBench;

// Measurements of the game and its engine under a display, one row of the performance table each
// (see docs/ARCHITECTURE.md, "Measuring"). Release build, under your own virtual screen:
//   DISPLAY=:N dotnet run -c Release --project bench/DressUp.FrameBench -- ROW
// Rows: frame [N...] | screen [quads] [alone] [photo] [parts|layers [whole]|phases [WxH]] | tabs [fresh] | startup [build] [ROUNDS] | startup trace [STARTS] [first|cold|unseeded] [NAME=VALUE] | headless [FRAMES] | memory [FRAMES] [trace] | scale |
//       capture [desktop|phone] (frame times around photo captures) | all
// Each row opens its own window, so "all" runs every row as a process of its own.
var row = args.Length > 0 ? args[0] : "frame";
var rest = args.Skip(1).ToArray();
// Each run plays from an empty data folder of its own (no kept look or launch count of another run);
// the art cache and the published builds are this checkout's, shared by its runs.
using var run = BenchFolders.NewRun();
var data = run.DataFolder;
switch (row)
{
    case "frame":
        FrameRow.Run(rest.Length > 0 ? rest.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [100, 200, 1000]);
        break;
    case "screen":
        if (rest.Contains("phases"))
        {
            var size = rest.FirstOrDefault(a => a.Contains('x', StringComparison.Ordinal))?.Split('x');
            ScreenPhases.Run(data, size is null ? 540 : int.Parse(size[0], CultureInfo.InvariantCulture), size is null ? 120 : int.Parse(size[1], CultureInfo.InvariantCulture));
        }
        else if (rest.Contains("layers"))
        {
            ScreenLayers.Run(data, rest.Contains("whole") ? Scripts.ToWholeDoll : Scripts.ToDressUp);
        }
        else if (rest.Contains("parts"))
        {
            ScreenParts.Run(data, rest.Contains("whole") ? Scripts.ToWholeDoll : Scripts.ToDressUp);
        }
        else
        {
            ScreenRow.Run(data, rest.Contains("quads"), usePages: !rest.Contains("alone"), photo: rest.Contains("photo"));
        }

        break;
    case "tabs":
        TabsRow.Run(data, keptLook: !rest.Contains("fresh"));
        break;
    case "startup":
        if (rest.FirstOrDefault() == "trace")
        {
            var traceRest = rest.Skip(1).ToArray();
            StartupTraceRow.Run(BenchFolders.Root, traceRest.Where(a => int.TryParse(a, out _)).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).DefaultIfEmpty(8).First(),
                traceRest.FirstOrDefault(a => a is "first" or "cold" or "unseeded") ?? "warm", traceRest.FirstOrDefault(a => a.Contains('=', StringComparison.Ordinal)));
            break;
        }

        var build = rest.FirstOrDefault() == "build";
        var rounds = rest.Where(a => a != "build").Select(a => int.Parse(a, CultureInfo.InvariantCulture)).DefaultIfEmpty(5).First();
        StartupRow.Run(BenchFolders.Root, rounds, shipped: !build);
        break;
    case "headless":
        HeadlessRow.Run(data, rest.Length > 0 ? int.Parse(rest[0], CultureInfo.InvariantCulture) : 30000);
        break;
    case "memory":
        MemoryRow.Run(data, ContentLocator.Find(), rest.Where(a => a != "trace").Select(a => int.Parse(a, CultureInfo.InvariantCulture)).DefaultIfEmpty(0).First(), rest.Contains("trace"));
        break;
    case "scale":
        ScaleRow.Run(data, ContentLocator.Find());
        break;
    case "scale-one":
        ScaleRow.RunOne(data, rest[0], int.Parse(rest[1], CultureInfo.InvariantCulture));
        break;
    case "capture":
        CaptureFrames.Run(rest.Length > 0 ? rest[0] : "desktop", data);
        break;
    case "bare-window":
        BareWindow.Run();
        break;
    case "raw-first-frame":
        RawFirstFrame.Run();
        break;
    case "all":
        foreach (var each in new[] { "frame", "screen", "tabs", "startup", "headless", "memory", "scale" })
        {
            Console.WriteLine($"== {each}");
            var process = System.Diagnostics.Process.Start("dotnet", [Path.Combine(AppContext.BaseDirectory, "DressUp.FrameBench.dll"), each]);
            process.WaitForExit();
        }

        break;
    default:
        Console.Error.WriteLine($"unknown row '{row}': frame, screen, tabs, startup, headless, memory, scale, all");
        return 2;
}

return 0;
