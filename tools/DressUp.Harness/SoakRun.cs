using System.Numerics;
using DressUp.Gameplay.Looks;
using DressUp.Platform.Input;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Harness;

/// <summary>
/// A seeded random player: after the preloader, each step clicks a random active button of
/// whatever screen shows, taps or drags somewhere, presses a key or waits. Counts exception
/// lines, the objects of the loaded scenes and managed memory (see <see cref="SoakReport"/>).
/// </summary>
internal static class SoakRun
{
    // Escape quits the game, which a soak of the game's screens has no use for.
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Escape))];

    public static SoakReport Run(string contentFolder, int seed, int steps, DeviceProfile profile, TextWriter progress)
    {
        var data = Directory.CreateTempSubdirectory("dressup-soak-").FullName;
        try
        {
            using var game = new HeadlessGame(contentFolder, profile, data);
            for (var i = 0; i < 600 && !game.FirstLoad.IsDone; i++)
            {
                game.Engine.Step();
            }

            game.Engine.RunFrames((int)(5 / HeadlessGame.FrameSeconds)); // the preloader's bar, then the hand-over
            var decoded = ArtWarmUp.Run(game.Loader, game.Engine.SceneManager.LoadedScenes);
            progress.WriteLine($"decoded {decoded} pictures before the first step");
            var random = new Random(seed);
            var counts = new List<int>();
            var clicked = new HashSet<string>(StringComparer.Ordinal);
            var baselineStep = Math.Max(1, Math.Min(2_000, steps / 4));
            long baseline = 0;
            var baselineArt = (Count: 0, Bytes: 0L);
            for (var step = 1; step <= steps; step++)
            {
                Act(game, random, clicked);
                if (step % Math.Max(1, steps / 10) == 0)
                {
                    counts.Add(CountObjects(game));
                    progress.WriteLine($"step {step}: {counts[^1]} objects, {game.Log.ExceptionCount} exception lines");
                }

                if (step == baselineStep)
                {
                    baseline = ManagedBytes(game);
                    baselineArt = game.Loader.Assets.Resident;
                }
            }

            var final = ManagedBytes(game);
            var finalArt = game.Loader.Assets.Resident;
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return new SoakReport(steps, game.Engine.Clock.FrameCount, game.Log.ExceptionCount, clicked.Count, counts,
                new SoakMemory(baseline, final, baselineArt.Count, baselineArt.Bytes, finalArt.Count, finalArt.Bytes), self.PeakWorkingSet64, game.Log.FirstExceptions);
        }
        finally
        {
            DeleteFolder(data);
        }
    }

    // A look file of a keeper destroyed during the run may still be on its writer's thread.
    private static void DeleteFolder(string folder)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
        }
    }

    private static void Act(HeadlessGame game, Random random, HashSet<string> clicked)
    {
        var size = game.ScreenSize;
        Vector2 Anywhere() => new(random.NextSingle() * size.X, random.NextSingle() * size.Y);
        switch (random.Next(20))
        {
            case < 11:
                var buttons = Component.FindObjectsOfType<Button>().Where(b => b.Interactable).ToArray();
                var button = buttons.Length > 0 ? buttons[random.Next(buttons.Length)] : null;
                if (button is not null && Centre(button) is { } centre)
                {
                    clicked.Add(button.SceneObject.Name);
                    game.Tap(centre);
                }
                else
                    game.Tap(Anywhere());
                break;
            case < 15:
                game.Tap(Anywhere());
                break;
            case < 18:
                game.Drag(Anywhere(), Anywhere(), random.Next(2, 30));
                break;
            case 18:
                game.PressKey(Keys[random.Next(Keys.Length)]);
                break;
            default:
                game.Engine.RunFrames(random.Next(1, 120));
                break;
        }
    }

    private static Vector2? Centre(Button button)
    {
        foreach (var locator in Component.FindObjectsOfType<IUiLocator>())
        {
            if (locator.TryGetScreenCenter(button.SceneObject.Name, out var centre))
                return centre;
        }
        return null;
    }

    private static int CountObjects(HeadlessGame game)
    {
        var scenes = game.Engine.SceneManager.LoadedScenes.Append(game.Engine.SceneManager.KeptScene);
        return scenes.SelectMany(s => s.RootObjects).Sum(r => r.SelfAndDescendants().Count());
    }

    // A photo or a look still being written holds its pixels for a moment: memory is read once the files are written.
    private static long ManagedBytes(HeadlessGame game)
    {
        LookKeeper.FinishWrites(game.Engine, TimeSpan.FromSeconds(30));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
