/*
 * Tests when components get their hooks, from creation through enabling, frames and disabling to
 * destruction. Recorder writes "object:hook" lines to a static Journal, and its AfterCall and
 * FailOn let a test act or throw inside a given hook. Creation and activation call hooks at once,
 * while FirstFrame, FrameUpdate and the calls of a destruction come during an engine step. Since
 * Recorder's state is static, it is reset before and after each test.
 */
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Scenes;

public class ComponentLifecycleTests : IDisposable
{
    private readonly TestWorld world = new();

    public ComponentLifecycleTests() => Recorder.Reset();

    public void Dispose()
    {
        // Clears AfterCall and FailOn first, so that tearing down the world can't trigger a test's
        // callback or failure.
        Recorder.Reset();
        world.Dispose();
    }

    [Fact]
    public void Lifecycle_FullRun_CallsHooksInDocumentedOrder()
    {
        var target = world.Create("a");
        var recorder = target.AddComponent<Recorder>();

        world.Engine.RunFrames(2);
        recorder.Enabled = false;
        recorder.Enabled = true;
        EngineObject.Destroy(target);
        Assert.True(recorder.IsAlive);
        world.Engine.Step();

        // Toggling Enabled calls its hooks at once and brings no second FirstFrame. The step after
        // Destroy adds no FrameUpdate: a component awaiting destruction is no longer updated, only
        // disabled and destroyed.
        Assert.Equal(
            ["a:OnCreated", "a:OnEnabled", "a:FirstFrame", "a:FrameUpdate", "a:FrameUpdate", "a:OnDisabled", "a:OnEnabled",
             "a:OnDisabled", "a:OnDestroyed"],
            Recorder.Journal);
        Assert.False(recorder.IsAlive);
    }

    [Fact]
    public void Creation_InactiveObject_DefersUntilFirstActivation()
    {
        var parent = world.Create("parent");
        parent.SetActive(false);
        world.Create("child", parent).AddComponent<Recorder>();

        world.Engine.RunFrames(3);
        Assert.Empty(Recorder.Journal);

        parent.SetActive(true);
        // The hooks run inside SetActive, before any step. The child itself was never inactive;
        // its parent held it back.
        Assert.Equal(["child:OnCreated", "child:OnEnabled"], Recorder.Journal);

        world.Engine.Step();
        Assert.Equal(["child:OnCreated", "child:OnEnabled", "child:FirstFrame", "child:FrameUpdate"], Recorder.Journal);

        parent.SetActive(false);
        parent.SetActive(true);
        // Skips the four lines checked above. A later activation repeats neither OnCreated nor
        // FirstFrame.
        Assert.Equal(["child:OnDisabled", "child:OnEnabled"], Recorder.Journal.Skip(4));
    }

    [Fact]
    public void Template_NeverGetsLifecycleCalls()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Recorder>();
        template.SetActive(false);
        template.SetActive(true);
        world.Engine.RunFrames(2);
        // Destroying a template still ends its life at the end of the step, just without hooks.
        EngineObject.Destroy(template);
        world.Engine.Step();

        Assert.Empty(Recorder.Journal);
        Assert.False(template.IsAlive);
    }

    [Fact]
    public void Instantiate_Hierarchy_CreatesParentsFirstThenChildrenDepthFirst()
    {
        var root = SceneObject.CreateTemplate("root");
        root.AddComponent<Recorder>();
        var first = Child("first", root);
        Child("deep", first);
        Child("second", root);

        SceneObject.Instantiate(root);

        // Each object gets OnCreated and OnEnabled as a pair before the next object's turn, so a
        // parent is already enabled when its child is created. Building the templates logged
        // nothing, and only the root's name gains "(Clone)".
        Assert.Equal(
            ["root(Clone):OnCreated", "root(Clone):OnEnabled", "first:OnCreated", "first:OnEnabled", "deep:OnCreated", "deep:OnEnabled", "second:OnCreated", "second:OnEnabled"],
            Recorder.Journal);
    }

    [Fact]
    public void FirstFrame_DisabledComponent_WaitsUntilEnabled()
    {
        var recorder = world.Create("a").AddComponent<Recorder>();
        recorder.Enabled = false;
        world.Engine.RunFrames(2);

        recorder.Enabled = true;
        world.Engine.Step();

        // FirstFrame isn't lost by the two disabled frames; it is kept until the component is
        // enabled, and still comes before its first update.
        Assert.Equal(["a:OnCreated", "a:OnEnabled", "a:OnDisabled", "a:OnEnabled", "a:FirstFrame", "a:FrameUpdate"], Recorder.Journal);
    }

    [Fact]
    public void ComponentCreatedDuringUpdate_GetsFirstFrameNextFrame()
    {
        world.Create("spawner").AddComponent<Recorder>();
        Recorder.AfterCall = line =>
        {
            // The frame count limits this to one spawn; the spawner's later updates would
            // otherwise add more.
            if (line == "spawner:FrameUpdate" && world.Engine.Clock.FrameCount == 1)
            {
                world.Create("spawned").AddComponent<Recorder>();
            }
        };

        world.Engine.Step();
        Assert.Equal(["spawner:OnCreated", "spawner:OnEnabled", "spawner:FirstFrame", "spawner:FrameUpdate", "spawned:OnCreated", "spawned:OnEnabled"], Recorder.Journal);

        Recorder.Journal.Clear();
        world.Engine.Step();
        // FirstFrame calls that are due run ahead of the frame's updates, so the newcomer's comes
        // before even the older spawner's FrameUpdate.
        Assert.Equal(["spawned:FirstFrame", "spawner:FrameUpdate", "spawned:FrameUpdate"], Recorder.Journal);
    }

    [Fact]
    public void DestroyedAtCreation_NoFirstFrameOrUpdate_ButDisableAndDestroyCalls()
    {
        Recorder.AfterCall = line =>
        {
            if (line == "parent(Clone):OnCreated")
            {
                // Destroys the root halfway through Instantiate, before its own OnEnabled and
                // before the child's hooks.
                EngineObject.Destroy(SceneObject.Find("parent(Clone)"));
            }
        };
        var template = SceneObject.CreateTemplate("parent");
        template.AddComponent<Recorder>();
        Child("child", template);

        SceneObject.Instantiate(template);
        world.Engine.Step();

        // Creation runs to its end regardless. At the end of the step the whole hierarchy is
        // disabled first and only then destroyed, parent before child in both passes.
        Assert.Equal(
            ["parent(Clone):OnCreated", "parent(Clone):OnEnabled", "child:OnCreated", "child:OnEnabled", "parent(Clone):OnDisabled", "child:OnDisabled", "parent(Clone):OnDestroyed", "child:OnDestroyed"],
            Recorder.Journal);
    }

    [Theory]
    [InlineData("OnCreated", 1)]
    [InlineData("FirstFrame", 1)]
    [InlineData("FrameUpdate", 2)]
    [InlineData("OnDestroyed", 1)]
    public void Hook_Throws_LogsExceptionEntryAndLoopGoesOn(string failingHook, int failures)
    {
        Recorder.FailOn = "broken:" + failingHook;
        var broken = world.Create("broken");
        broken.AddComponent<Recorder>();
        world.Create("healthy").AddComponent<Recorder>();

        world.Engine.RunFrames(2);
        EngineObject.Destroy(broken);
        world.Engine.Step();

        var entries = world.Log.Entries.Where(e => e.Level == LogLevel.Exception).ToList();
        Assert.Equal(failures, entries.Count);
        Assert.All(entries, e => Assert.StartsWith($"exception {failingHook} of Recorder on object broken: InvalidOperationException: boom", e.Line, StringComparison.Ordinal));
        // The healthy object gets its update in all three steps, whichever hook fails next to it.
        Assert.Equal(3, Recorder.Journal.Count(j => j == "healthy:FrameUpdate"));
        // A failed hook doesn't cut the object's life short; OnDestroyed is journalled even when
        // it is the one that throws.
        Assert.Contains("broken:OnDestroyed", Recorder.Journal);
    }

    /// <summary>
    /// Builds the child as a template too, so that assembling the hierarchy calls no hooks before
    /// it is instantiated.
    /// </summary>
    private static SceneObject Child(string name, SceneObject parent)
    {
        var child = SceneObject.CreateTemplate(name);
        child.SetParent(parent);
        child.AddComponent<Recorder>();
        return child;
    }
}
