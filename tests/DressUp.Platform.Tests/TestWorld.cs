/*
 * Builds an engine that tests step by hand: the constructor makes the timer, then the engine that
 * uses it, then the scene to which Create adds objects. Whoever makes a world must dispose it, as
 * that disposes the engine.
 */
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Time;

namespace DressUp.Platform.Tests;

/// <summary>An engine with a memory log, a fixed frame step and one empty active scene.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(double frameSeconds = 0.1, string? dataFolder = null, IPlatform? platform = null)
    {
        Timer = new FixedFrameTimer(frameSeconds);
        Engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = Timer, Log = new EngineLog(Log), DataFolder = dataFolder });
        Scene = Engine.SceneManager.CreateScene("Test");
    }

    public Engine Engine { get; }

    /// <summary>
    /// Set before the constructor body runs, which hands it to the engine.
    /// </summary>
    public MemoryLogSink Log { get; } = new();

    public FixedFrameTimer Timer { get; }

    public Scene Scene { get; }

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(name, Scene);
        if (parent is not null)
        {
            created.SetParent(parent, keepWorld: false);
        }

        return created;
    }

    public void Dispose() => Engine.Dispose();
}
