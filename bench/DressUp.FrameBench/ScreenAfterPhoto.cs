using System.Diagnostics;
using System.Globalization;
using DressUp.Gameplay.Photos;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Ui;

namespace DressUp.FrameBench;

/// <summary>
/// The screen row after a player's photo: the rounds again once both files are written and the
/// popup is closed, then rounds that alternate with and without a tile-sized target drawn by the
/// photo camera and left alive (what a photo that kept its targets would leave), so the cost of
/// one such target is paired within the process.
/// </summary>
internal static class ScreenAfterPhoto
{
    private const int AlternatingPairs = 4;

    public static void Run(GameRun game, double before, Func<string, double> paired)
    {
        var manager = Component.FindObjectOfType<CaptureManager>() ?? throw new InvalidOperationException("the dress-up screen has no photo camera");
        var frames = PhotoTaken(game, manager);
        var after = paired($"after a photo ({frames} frames), ");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after a photo ÷ before: {after / before:0.000}"));

        // Wall time moves with the machine's load; the processor time of all the process's threads
        // (the driver's drawing threads included) much less so.
        var (without, with, cpuWithout, cpuWith) = (new List<double>(), new List<double>(), new List<double>(), new List<double>());
        for (var pair = 0; pair < AlternatingPairs; pair++)
        {
            without.Add(paired("no photo target alive: "));
            cpuWithout.Add(ProcessorMsPerFrame(game));
            var target = TileTarget(game, manager.camera!);
            try
            {
                with.Add(paired("a photo target alive: "));
                cpuWith.Add(ProcessorMsPerFrame(game));
            }
            finally
            {
                game.Engine.Graphics.ReleaseTarget(target);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"a photo target alive ÷ none, paired: {Measure.Median(with) / Measure.Median(without):0.000} (ratios {Each(with, without)}); processor ms a frame {Measure.Median(cpuWith):0.00} ÷ {Measure.Median(cpuWithout):0.00} = {Measure.Median(cpuWith) / Measure.Median(cpuWithout):0.000} ({Each(cpuWith, cpuWithout)})"));

        static string Each(List<double> a, List<double> b) => string.Join(" ", a.Zip(b, (x, y) => (x / y).ToString("0.00", CultureInfo.InvariantCulture)));
    }

    private static double ProcessorMsPerFrame(GameRun game)
    {
        const int frames = 200;
        using var process = Process.GetCurrentProcess();
        var start = process.TotalProcessorTime;
        for (var i = 0; i < frames; i++)
            game.Step();
        process.Refresh();
        return (process.TotalProcessorTime - start).TotalMilliseconds / frames;
    }

    // A player's photo: the button pressed, frames until both files are written, the popup closed, a second after.
    private static int PhotoTaken(GameRun game, CaptureManager manager)
    {
        SceneObject.Find("BtnPhoto")!.GetComponent<Button>()!.Click();
        var frames = 0;
        for (var waited = Stopwatch.StartNew(); manager.IsCapturing; frames++)
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException("the photo was not written within a minute");
            game.Step();
        }

        var popup = Component.FindObjectOfType<ScreenPopupLocalize>()?.popupScreenshot;
        popup?.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == "BtnClose")?.Click();
        for (var i = 0; i < 60; i++)
            game.Step();
        return frames;
    }

    // Half the camera's width across and a quarter of it down, drawn once as a photo's tile is.
    private static Texture TileTarget(GameRun game, Camera camera)
    {
        var screen = camera.PixelRect;
        var target = Graphics.CreateRenderTarget((int)MathF.Round(screen.Width / 2), (int)MathF.Round(screen.Height / 4), "Photo");
        var saved = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            game.Engine.Graphics.RenderCamera(camera);
        }
        finally
        {
            camera.TargetTexture = saved;
        }

        game.Step();
        return target;
    }
}
