using DressUp.Platform;
using DressUp.Platform.Content;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Serves requests to release unused assets (<see cref="ConfirmNeedUnload"/>, made by destroyed
/// <see cref="DynamicSprite"/>s): one release for all the requests made before a frame's check,
/// and releases at least <see cref="checkDelay"/> seconds of game time apart. The first instance
/// registers and is kept across scene loads for the whole run.
/// </summary>
public sealed class DynamicUnloader : Component
{
    private const float checkDelay = 0.5f;

    private static RunState? state;

    private float lastCheck;

    /// <summary>The registered instance of this run, or null.</summary>
    internal static DynamicUnloader? Instance => State().inst;

    /// <summary>Asks for a release of unused assets at the next serving frame.</summary>
    public static void ConfirmNeedUnload() => State().needUnload = true;

    protected override void FirstFrame()
    {
        var run = State();
        if (run.inst is not null)
        {
            return;
        }

        run.inst = this;
        SceneObject.KeepAcrossLoads(SceneObject);
    }

    protected override void FrameUpdate()
    {
        if (Engine.Current is not { } engine || engine.Clock.Time <= lastCheck + checkDelay)
        {
            return;
        }

        var run = State();
        if (!run.needUnload)
        {
            return;
        }

        // Advanced only when a release is served: a lone request goes at once, the next one
        // waits until the delay has passed since this one.
        lastCheck = engine.Clock.Time;
        run.needUnload = false;
        Resources.UnloadUnusedAssets();
    }

    private static RunState State()
    {
        // The run's own: what an earlier engine (an earlier test) left never answers.
        var engine = Engine.Current;
        if (state is { } known && known.engine == engine)
        {
            return known;
        }

        state = new RunState { engine = engine };
        return state;
    }

    /// <summary>The class-level values, kept per run: <c>needUnload</c> and <c>_inst</c>.</summary>
    private sealed class RunState
    {
        public Engine? engine;
        public bool needUnload;
        public DynamicUnloader? inst;
    }
}
