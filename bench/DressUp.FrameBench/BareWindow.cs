using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace DressUp.FrameBench;

/// <summary>
/// The floor under the memory row: this same program opening the same window with Raylib alone,
/// drawing one small texture for two seconds of frames, and saying what it holds resident.
/// </summary>
internal static class BareWindow
{
    /// <summary>In this process: the window, the frames, then the peak and where it sits.</summary>
    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(540, 960, "bare");
        var texture = FrameRow.Upload(new byte[200 * 200 * 4].Select((_, i) => (byte)(i % 4 == 3 ? 255 : 128)).ToArray(), 200);
        for (var frame = 0; frame < 120; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 200, 200), new Rectangle(270, 480, 200, 200), new Vector2(100, 100), 0, Color.White);
            Raylib.EndDrawing();
        }

        var (_, peak) = Measure.Resident();
        Console.WriteLine(peak.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine(ResidentMap.Table(ResidentMap.Read()));
        Raylib.CloseWindow();
    }

    /// <summary>Runs <see cref="Run"/> as a process of its own; its peak in bytes and its table.</summary>
    public static (long Peak, string Table) Floor()
    {
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "DressUp.FrameBench.dll"), "bare-window"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(info)!;
        var lines = process.StandardOutput.ReadToEnd().Split('\n', 2);
        process.WaitForExit();
        return long.TryParse(lines[0], CultureInfo.InvariantCulture, out var peak) ? (peak, lines.Length > 1 ? lines[1].TrimEnd() : string.Empty) : (0, string.Empty);
    }
}
