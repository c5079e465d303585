/*
 * Times one Engine.Step over a scene built once in Setup: 100 parents with 10 children each, where
 * only the children carry a Spinner, so 100 × 10 updates run per frame.
 */
using BenchmarkDotNet.Attributes;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Bench;

/// <summary>One frame of the loop with 1,000 components that each have a frame update.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Log = new EngineLog() });
        var scene = engine.SceneManager.CreateScene("Bench");
        for (var i = 0; i < 100; i++)
        {
            var parent = new SceneObject($"Group {i}", scene);
            for (var j = 0; j < 10; j++)
            {
                var child = new SceneObject($"Item {j}", scene);
                child.SetParent(parent, keepWorld: false);
                child.AddComponent<Spinner>();
            }
        }

        // Runs the first frame outside the measurement, so work done only on a component's first
        // frame is not counted.
        engine.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void FrameOf1000Updates() => engine.Step();

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by DeltaTime makes the turn 90 per second at any frame rate; Engine.Current must
        /// be set while the frame runs.
        /// </summary>
        protected override void FrameUpdate() => Transform.LocalRotationZ += 90f * Engine.Current!.Clock.DeltaTime;
    }
}
