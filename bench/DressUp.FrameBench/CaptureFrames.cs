using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using DressUp.Desktop;
using DressUp.Gameplay.Photos;
using DressUp.Platform;
using DressUp.Platform.Animation;
using DressUp.Platform.Logging;
using DressUp.Platform.Permissions;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Time;
using DressUp.Platform.Ui;

namespace DressUp.FrameBench;

/// <summary>
/// Frame times around photo captures in the shipped dress-up screen, as a player takes them: the
/// photo button pressed, every frame until both photos are written and the popup has finished
/// showing, the popup closed, and a few frames after; then the dress-up screen alone until the
/// next press. Prints the median frame of the screen alone, the longest frame around a capture,
/// and how long a photo took to arrive.
/// </summary>
internal static class CaptureFrames
{
    private const int Captures = 5;
    private const int FramesBetween = 90;
    private const int FramesAfterClose = 10;

    /// <param name="device">The device profile: desktop, phone or tablet.</param>
    /// <param name="data">The run's own empty data folder; the art cache is the checkout's, warm after the first run as a player's is after the first start.</param>
    public static void Run(string device, string data)
    {
        var profile = DeviceProfile.Find(device) ?? DeviceProfile.Desktop;
        using var window = DesktopWindow.Open("capture bench", 540, 960, 0, vsync: false);
        var platform = new DesktopPlatform
        {
            Windowed = true, Sound = false, ContentFolder = ContentLocator.Find(), Device = profile, PicturesFolder = Path.Combine(data, "Pictures"),
        };
        // The phone and tablet ask for the storage permission at a first press: this player allowed it before.
        new PermissionStore(data, new EngineLog()).Store(ScreenshotButton.StoragePermission, granted: true);
        using var engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new StopwatchFrameTimer(), Log = new EngineLog(), DataFolder = data });
        engine.Screen.Apply(profile, 540, 960);
        GameStartup.Start(engine, ContentLocator.Find(), BenchFolders.ArtCache, waitForDecoding: true);
        StartRosa(engine);
        Settle(engine);
        var manager = Component.FindObjectOfType<CaptureManager>()!;
        var photoButton = SceneObject.Find("BtnPhoto")!.GetComponent<Button>()!;
        var popup = Component.FindObjectOfType<ScreenPopupLocalize>()!.popupScreenshot!;
        var popupMotion = popup.GetComponent<Animator>()!;
        if (Photographed(manager) is var sprites && sprites == 0)
            throw new InvalidOperationException("the photo camera sees no sprite: there is nothing to photograph");
        Console.WriteLine($"the photo camera sees {sprites} sprites");

        var normal = new List<double>();
        var around = new List<double>();
        for (var i = 0; i < Captures; i++)
        {
            normal.AddRange(Step(engine, FramesBetween));
            var pressed = Stopwatch.StartNew();
            photoButton.Click();
            var frames = new List<double>();
            (int Frames, double Ms)? popped = null;
            while (manager.IsCapturing)
            {
                frames.AddRange(Step(engine, 1));
                if (popped is null && popup.ActiveInHierarchy)
                    popped = (frames.Count, pressed.Elapsed.TotalMilliseconds);
            }

            var written = (Frames: frames.Count, pressed.Elapsed.TotalMilliseconds);
            while (popup.ActiveInHierarchy && popupMotion.IsPlaying)
                frames.AddRange(Step(engine, 1));
            var shown = frames.Count;
            popup.GetComponentsInChildren<Button>().First(b => b.Name == "BtnClose").Click();
            frames.AddRange(Step(engine, FramesAfterClose));
            around.AddRange(frames);
            var longest = frames.Max();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"capture {i + 1}: popup after {popped?.Frames ?? shown} frames ({popped?.Ms ?? 0:0} ms), both written after {written.Frames} ({written.TotalMilliseconds:0} ms), popup done after {shown}; longest {longest:0.0} ms (frame {frames.IndexOf(longest) + 1}): " +
                $"{string.Join(" ", frames.Select(f => f.ToString("0", CultureInfo.InvariantCulture)))}"));
        }

        var median = Median(normal);
        var worst = around.Max();
        // The machine's own noise: the longest frames with no capture at all, for comparison.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{device}: median frame {median:0.0} ms; longest frame around a capture {worst:0.0} ms = {worst / median:0.00} x the median; " +
            $"capture frames over 2 x the median: {around.Count(f => f > 2 * median)} of {around.Count}; without a capture: longest {normal.Max():0.0} ms, {normal.Count(f => f > 2 * median)} of {normal.Count} over 2 x"));
        // One frame decides the longest; the share of frames at each height shows what a capture costs as a rule.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{device}: capture frames at 50 / 90 / 99 % of their number: {Percentile(around, 0.5) / median:0.00} / {Percentile(around, 0.9) / median:0.00} / {Percentile(around, 0.99) / median:0.00} x the median; without a capture: {Percentile(normal, 0.9) / median:0.00} / {Percentile(normal, 0.99) / median:0.00} at 90 / 99 %"));
    }

    // The doll choice shows under the preloader while it loads, and the preloader's end brings it
    // back: Rosa is chosen once the preloader is gone (a choice made before that is undone, and the
    // row would photograph an empty stage), and pressed again until she is on stage.
    private static void StartRosa(Engine engine)
    {
        var watch = Stopwatch.StartNew();
        Button? card = null;
        while (engine.SceneManager.LoadedScenes.Any(s => s.Name == "Preloader") || (card = SceneObject.Find("CardRosa")?.GetComponent<Button>()) is null || !card.IsInteractable())
        {
            Within(watch);
            engine.Step();
        }

        card.Click();
        while (SceneObject.Find("CardRosa") is { } shown)
        {
            Within(watch);
            shown.GetComponent<Button>()!.Click();
            engine.Step();
        }

        static void Within(Stopwatch watch)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException("Rosa did not come on stage within a minute of the start");
        }
    }

    // The sprites the photo camera draws, so a run that photographs an empty stage shows it.
    private static int Photographed(CaptureManager manager)
    {
        var view = manager.camera!.ViewBounds;
        return Component.FindObjectsOfType<SpriteRenderer>().Count(r => r.IsVisible && EngineObject.Alive(r.Sprite)
            && r.WorldBounds.Min.X <= view.Max.X && r.WorldBounds.Max.X >= view.Min.X && r.WorldBounds.Min.Y <= view.Max.Y && r.WorldBounds.Max.Y >= view.Min.Y);
    }

    // The doll's start decodes and uploads her wardrobe for a while, and the runtime recompiles the
    // hot code for seconds after, both on threads that share the cores with the drawing threads: the
    // frames measured begin once a second has passed with nothing to upload and little to compile.
    private static void Settle(Engine engine)
    {
        var watch = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        for (var frames = 0; frames < 120 || quiet.Elapsed < TimeSpan.FromSeconds(1); frames++)
        {
            engine.Step();
            if (engine.Graphics.Uploads.Count > 0 || engine.Graphics.Gates.Count > 0)
                quiet.Restart();
            if (quiet.Elapsed >= TimeSpan.FromSeconds(1) && JitInfo.GetCompiledMethodCount() - compiled > QuietCompiles && watch.Elapsed < SettleAtMost)
            {
                quiet.Restart();
                compiled = JitInfo.GetCompiledMethodCount();
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"settled {watch.Elapsed.TotalSeconds:0.0} s after the doll's start"));
    }

    // Methods compiled in the quiet second that still count as quiet (code first run now and then).
    private const int QuietCompiles = 20;
    private static readonly TimeSpan SettleAtMost = TimeSpan.FromSeconds(20);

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

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }
}
