using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DressUp.FrameBench;

/// <summary>
/// Row "cost grows with what is shown": the content with its wardrobe once, twice and four
/// times (each copy a full set of groups and items, loaded by the dress-up screen but worn by no
/// doll), each in a process of its own: how long "GameDressUp" takes to load, then Rosa's visit
/// of every tab, its frame time and the peak memory.
/// </summary>
internal static class ScaleRow
{
    public static void Run(string dataFolder, string contentFolder)
    {
        Console.WriteLine($"{"wardrobe",9} {"load ms",8} {"frame ms",9} {"peak MB",8} {"art MB",7}");
        foreach (var times in new[] { 1, 2, 4 })
        {
            var content = Prepare(dataFolder, contentFolder, times);
            var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "DressUp.FrameBench.dll"), "scale-one", content, times.ToString(CultureInfo.InvariantCulture)])
            {
                UseShellExecute = false,
            };
            using var process = Process.Start(info)!;
            process.WaitForExit();
        }
    }

    /// <summary>One measurement, in this process: the row's line for this content.</summary>
    public static void RunOne(string dataFolder, string content, int times)
    {
        var watch = Stopwatch.StartNew();
        using var game = new GameRun(windowed: true, dataFolder, content);
        while (game.Engine.SceneManager.GetScene("GameDressUp") is null)
        {
            game.Step();
        }

        var loadMs = watch.Elapsed.TotalMilliseconds;
        var frames = game.Play(Scripts.EveryTab());
        var (_, peak) = Measure.Resident();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{times + " x",9} {loadMs,8:0} {Measure.Median(frames),9:0.00} {Measure.Mb(peak),8} {Measure.Mb(game.TextureBytes),7}"));
    }

    private static string Prepare(string dataFolder, string contentFolder, int times)
    {
        var target = Path.Combine(dataFolder, $"content-x{times}");
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }

        Copy(contentFolder, target);
        var wardrobe = Path.Combine(target, "wardrobe");
        var groups = new StringBuilder();
        for (var copy = 2; copy <= times; copy++)
        {
            var folder = Path.Combine(wardrobe, $"copy{copy}");
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(wardrobe, "*.yaml"))
            {
                var text = File.ReadAllText(file).Replace("{template: wardrobe/", $"{{template: wardrobe/copy{copy}/", StringComparison.Ordinal);
                File.WriteAllText(Path.Combine(folder, Path.GetFileName(file)), text);
                if (Path.GetFileName(file) != "groups.yaml")
                {
                    groups.Append(CultureInfo.InvariantCulture, $"{{template: wardrobe/copy{copy}/{Path.GetFileName(file)}@group}}, ");
                }
            }
        }

        if (groups.Length > 0)
        {
            File.AppendAllText(Path.Combine(target, "scenes", "GameDressUp.yaml"), $"""

                  # The wardrobe's copies, loaded with the screen and shown by no doll.
                  - id: wardrobeCopies
                    name: WardrobeCopies
                    components:
                      - EquippableItemGroupList:
                          list: [{groups.ToString().TrimEnd(',', ' ')}]

                """);
        }

        return target;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
