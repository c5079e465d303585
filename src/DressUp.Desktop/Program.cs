using System.Globalization;
using DressUp.Platform;

namespace DressUp.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var headless = args.Contains("--headless");
        var frames = ReadFrames(args);
        if (!headless)
        {
            Console.WriteLine("info The window is not built yet; run with --headless --frames N.");
            return 0;
        }

        var engine = new Engine();
        engine.RunFrames(frames);
        Console.WriteLine($"info Ran {engine.Clock.FrameCount} frames headless.");
        return 0;
    }

    private static int ReadFrames(string[] args)
    {
        var index = Array.IndexOf(args, "--frames");
        if (index >= 0 && index + 1 < args.Length
            && int.TryParse(args[index + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) && frames >= 0)
        {
            return frames;
        }

        return 60;
    }
}
