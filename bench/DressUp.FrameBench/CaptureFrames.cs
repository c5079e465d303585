using System.Diagnostics;
using System.Globalization;
using DressUp.Desktop;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Time;
using DressUp.Platform.Ui;

namespace DressUp.FrameBench;

/// <summary>
/// Frame times around photo captures in the shipped dress-up screen: the median frame, and the
/// longest frame from the press until the photos are written, for a few captures in a row.
/// </summary>
internal static class CaptureFrames
{
    private const int Captures = 5;
    private const int FramesBetween = 90;

    public static void Run(string device)
    {
        var profile = DeviceProfile.Find(device) ?? DeviceProfile.Desktop;
        var data = Directory.CreateTempSubdirectory("capture-bench-").FullName;
        using var window = DesktopWindow.Open("capture bench", 540, 960, 0, vsync: false);
        var platform = new DesktopPlatform
        {
            Windowed = true, Sound = false, ContentFolder = ContentLocator.Find(), Device = profile, PicturesFolder = Path.Combine(data, "Pictures"),
        };
        using var engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new StopwatchFrameTimer(), Log = new EngineLog(), DataFolder = data });
        engine.Screen.Apply(profile, 540, 960);
        GameStartup.Start(engine, ContentLocator.Find(), Path.Combine(data, "cache"), waitForDecoding: true);
        while (SceneObject.Find("CardRosa") is not { ActiveInHierarchy: true })
            engine.Step();
        SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
        Step(engine, 120);
        var manager = Component.FindObjectOfType<CaptureManager>()!;

        var normal = new List<double>();
        var around = new List<double>();
        for (var i = 0; i < Captures; i++)
        {
            normal.AddRange(Step(engine, FramesBetween));
            manager.Capture();
            var frames = new List<double>();
            while (manager.IsCapturing)
                frames.AddRange(Step(engine, 1));
            frames.AddRange(Step(engine, 10));
            around.AddRange(frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"capture {i + 1}: {frames.Count} frames until written, longest {frames.Max():0.0} ms: {string.Join(" ", frames.Select(f => f.ToString("0", CultureInfo.InvariantCulture)))}"));
        }

        var median = Median(normal);
        var longest = around.Max();
        // The machine's own noise: the longest frames with no capture at all, for comparison.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{device}: median frame {median:0.0} ms; longest frame around a capture {longest:0.0} ms = {longest / median:0.00} x the median; " +
            $"capture frames over 2 x the median: {around.Count(f => f > 2 * median)} of {around.Count}; without a capture: longest {normal.Max():0.0} ms, {normal.Count(f => f > 2 * median)} of {normal.Count} over 2 x"));
        Directory.Delete(data, recursive: true);
    }

    private static List<double> Step(Engine engine, int frames)
    {
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var watch = Stopwatch.StartNew();
            engine.Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        return times;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
