using System.Collections.Concurrent;
using System.Reflection;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Scenes;

/// <summary>The created components of one engine that take per-frame calls, and the renderers and cameras for the backend.</summary>
internal sealed class ComponentRegistry
{
    private static readonly ConcurrentDictionary<Type, bool> UpdatesByType = new();

    private readonly List<Component> updated = [];
    private readonly List<Component> waitingForFirstFrame = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<Camera> cameras = [];

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    public int UpdatedCount => updated.Count;

    public void Register(Component component)
    {
        if (HasFrameUpdate(component.GetType()))
        {
            updated.Add(component);
        }

        waitingForFirstFrame.Add(component);
        if (component is Renderer renderer)
        {
            renderers.Add(renderer);
        }

        if (component is Camera camera)
        {
            cameras.Add(camera);
        }
    }

    /// <summary>First-frame calls of enabled components; disabled ones keep waiting, doomed ones get none. Components created by these calls get theirs too.</summary>
    public void RunFirstFrames()
    {
        var waiting = 0;
        for (var i = 0; i < waitingForFirstFrame.Count; i++)
        {
            var component = waitingForFirstFrame[i];
            if (!component.IsAlive || component.Started)
            {
                continue;
            }

            if (!component.EnabledCalled || component.IsDestroyPending)
            {
                waitingForFirstFrame[waiting++] = component;
                continue;
            }

            component.Started = true;
            component.Call(Hook.FirstFrame);
        }

        waitingForFirstFrame.RemoveRange(waiting, waitingForFirstFrame.Count - waiting);
    }

    /// <summary>Frame updates, in creation order, skipping components destroyed this frame; components created during this step wait for the next frame.</summary>
    public void RunFrameUpdates(ChangeCounters changes)
    {
        var count = updated.Count;
        var called = 0;
        for (var i = 0; i < count; i++)
        {
            var component = updated[i];
            // Read each time: a change made by an earlier update wakes the later ones this frame.
            if (component.RestingAtUi == changes.Ui)
            {
                continue;
            }

            if (component.EnabledCalled && component.Started && !component.IsDestroyPending)
            {
                called++;
                component.Call(Hook.FrameUpdate);
            }
        }

        FrameUpdatesCalled = called;
    }

    /// <summary>Frame updates called in the last frame (components at rest take none).</summary>
    public int FrameUpdatesCalled { get; private set; }

    /// <summary>Drops destroyed components; run after the destruction step.</summary>
    public void Compact()
    {
        updated.RemoveAll(c => !c.IsAlive);
        renderers.RemoveAll(c => !c.IsAlive);
        cameras.RemoveAll(c => !c.IsAlive);
    }

    private static bool HasFrameUpdate(Type type) => UpdatesByType.GetOrAdd(type, static t =>
        t.GetMethod("FrameUpdate", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component));
}
