using DressUp.Platform;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Time;

namespace DressUp.Gameplay.Tests;

/// <summary>
/// A headless engine for the screens: fixed frames of <see cref="FrameSeconds"/>, input driven
/// by code, a log kept in memory and an optional data folder for stored settings.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly MemoryLogSink sink = new();

    public ScreenWorld(string? dataFolder = null, double frameSeconds = FrameSeconds, bool withScene = true, IPlatform? platform = null)
    {
        Input = new ScriptedInput();
        Timer = new FixedFrameTimer(frameSeconds);
        Engine = new Engine(new EngineOptions { Platform = platform, Log = new EngineLog(sink), Input = new InputState(Input), FrameTimer = Timer, DataFolder = dataFolder });
        Scene = withScene ? Engine.SceneManager.CreateScene("Test") : null!;
    }

    public Engine Engine { get; }

    public Scene Scene { get; }

    public ScriptedInput Input { get; }

    public FixedFrameTimer Timer { get; }

    public IReadOnlyList<string> Errors => TextsAt(LogLevel.Error);

    public IReadOnlyList<string> Warnings => TextsAt(LogLevel.Warning);

    public IReadOnlyList<string> Infos => TextsAt(LogLevel.Info);

    public IReadOnlyList<string> Exceptions => TextsAt(LogLevel.Exception);

    public void Step(int frames = 1) => Engine.RunFrames(frames);

    /// <summary>An active object at the root of the test scene, or under <paramref name="parent"/> with its local values.</summary>
    public SceneObject Object(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent?.Scene ?? Scene);
        if (parent is not null)
        {
            obj.SetParent(parent, keepWorld: false);
        }

        return obj;
    }

    public void Dispose() => PendingWrites.FinishThenDispose(Engine);

    private string[] TextsAt(LogLevel level) => [.. sink.Entries.Where(e => e.Level == level).Select(e => e.Text)];
}
