/*
 * Times a minimal Raylib start in one straight pass, marking each stage in StartTrace and finally
 * printing whole milliseconds counted from process start, so runtime start-up is included.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DressUp.Platform.Diagnostics;
using Raylib_cs;

namespace DressUp.FrameBench;

/// <summary>The raw side of the start-up row: open the window, draw one 200² sprite, say when it was on screen.</summary>
internal static class RawFirstFrame
{
    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Window flags are read when the window is created, so they must precede InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        StartTrace.Mark("InitWindow begins");
        Raylib.InitWindow(540, 960, "raw");
        StartTrace.Mark("InitWindow done");
        // Every fourth byte is alpha 255, the rest 128: opaque grey. The length must match the
        // side passed, as Upload hands Raylib a bare pointer.
        var texture = FrameRow.Upload(new byte[200 * 200 * 4].Select((_, i) => (byte)(i % 4 == 3 ? 255 : 128)).ToArray(), 200);
        StartTrace.Mark("uploaded");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // The origin is half the size, so (270, 480) is the sprite's centre, mid-window.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 200, 200), new Rectangle(270, 480, 200, 200), new Vector2(100, 100), 0, Color.White);
        StartTrace.Mark("executed");
        Raylib.EndDrawing();
        StartTrace.Mark("swapped");
        StartTrace.Write();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine(since.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture));
        Raylib.CloseWindow();
    }
}
