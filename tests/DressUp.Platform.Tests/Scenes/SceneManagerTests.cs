/*
 * Checks how the engine's SceneManager loads and unloads scenes and picks the active one.
 * StepSource supplies a scene as a series of steps, which LoadSceneAlongside spreads over frames
 * and LoadSceneNow runs through at once. Frames advance only when a test calls Step or RunFrames,
 * so the assertions between those calls pin down when a change becomes visible. Recorder's journal
 * is static, so it is reset before and after each test.
 */
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Scenes;

public class SceneManagerTests : IDisposable
{
    private readonly TestWorld world = new();

    public SceneManagerTests() => Recorder.Reset();

    public void Dispose()
    {
        Recorder.Reset();
        world.Dispose();
    }

    private SceneManager Scenes => world.Engine.SceneManager;

    [Fact]
    public void LoadSceneAlongside_BuildsOverFrames_CreatesComponentsWhenDone()
    {
        Scenes.Register(new StepSource("Level", steps: 3));

        var load = Scenes.LoadSceneAlongside("Level");
        Assert.False(load.IsDone);

        // Three frames do not complete three steps: an iterator reports its end only on the call
        // after its last yield. Until the load completes, the built objects cannot be found and
        // none of their hooks has run.
        world.Engine.RunFrames(3);
        Assert.False(load.IsDone);
        Assert.Null(SceneObject.Find("Built 0"));
        Assert.Empty(Recorder.Journal);

        world.Engine.Step();
        Assert.True(load.IsDone);
        Assert.False(load.Failed);
        Assert.Equal(1f, load.Progress);
        Assert.True(load.Scene!.IsLoaded);
        Assert.Equal(["Test", "Level"], Scenes.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(SceneObject.Find("Built 2"));
        // Each object gets OnCreated and OnEnabled together, in build order, and FirstFrame
        // follows once all three are enabled. Take(9) covers 3 objects × 3 hooks and ignores later
        // lines such as FrameUpdate.
        Assert.Equal(["Built 0:OnCreated", "Built 0:OnEnabled", "Built 1:OnCreated", "Built 1:OnEnabled", "Built 2:OnCreated", "Built 2:OnEnabled", "Built 0:FirstFrame", "Built 1:FirstFrame", "Built 2:FirstFrame"], Recorder.Journal.Take(9));
        // Loading alongside leaves the active scene as it was.
        Assert.Same(world.Scene, Scenes.ActiveScene);
    }

    [Fact]
    public void LoadSceneNow_BuildsEveryStepAtOnce_ComponentsCreatedBeforeTheFirstFrame()
    {
        Scenes.Register(new StepSource("Level", steps: 3));

        var load = Scenes.LoadSceneNow("Level");

        Assert.True(load.IsDone);
        Assert.False(load.Failed);
        Assert.NotNull(SceneObject.Find("Built 2"));
        // Compares the whole journal, so a FirstFrame during the load would fail here. The next
        // step then adds it at index 6, after 3 × 2 creation lines.
        Assert.Equal(["Built 0:OnCreated", "Built 0:OnEnabled", "Built 1:OnCreated", "Built 1:OnEnabled", "Built 2:OnCreated", "Built 2:OnEnabled"], Recorder.Journal);
        world.Engine.Step();
        Assert.Equal("Built 0:FirstFrame", Recorder.Journal[6]);
        Assert.Empty(Scenes.LoadingScenes);
    }

    [Fact]
    public void LoadSceneAlongside_UnknownName_LogsErrorAndFails()
    {
        var load = Scenes.LoadSceneAlongside("Missing");
        world.Engine.Step();

        // A failed load also counts as done, so code waiting on IsDone must check Failed before
        // using the scene.
        Assert.True(load.IsDone);
        Assert.True(load.Failed);
        Assert.Equal(["error Scene \"Missing\" cannot be loaded: no scene source has that name."], world.Log.Lines);
    }

    [Fact]
    public void Unload_DestroysObjectsAtEndOfFrame_KeepsKeptObjects()
    {
        var level = Scenes.CreateScene("Level");
        var plain = new SceneObject("Plain", level);
        plain.AddComponent<Recorder>();
        var kept = new SceneObject("Kept", level);
        kept.AddComponent<Recorder>();
        SceneObject.KeepAcrossLoads(kept);

        Assert.True(Scenes.Unload(level));
        // Unload hides the object from Find at once, but it stays alive until the frame ends.
        Assert.Null(SceneObject.Find("Plain"));
        Assert.True(plain.IsAlive);

        world.Engine.Step();

        Assert.False(plain.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Same(kept, SceneObject.Find("Kept"));
        Assert.Same(Scenes.KeptScene, kept.Scene);
        Assert.Contains("Plain:OnDestroyed", Recorder.Journal);
        // The kept object moves to KeptScene without being disabled on the way.
        Assert.DoesNotContain("Kept:OnDisabled", Recorder.Journal);
        Assert.Equal(["Test"], Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void SetActiveScene_NewObjectsAndRootCopiesGoThere()
    {
        var level = Scenes.CreateScene("Level");
        Assert.True(Scenes.SetActiveScene("Level"));

        var created = new SceneObject("New");
        // Instantiate gets no parent here, so the copy becomes a root of the active scene.
        var copy = SceneObject.Instantiate(SceneObject.CreateTemplate("Template"));

        Assert.Same(level, created.Scene);
        Assert.Same(level, copy.Scene);
        Assert.False(Scenes.SetActiveScene("Nowhere"));
    }

    [Fact]
    public void Unload_ActiveScene_NextLoadedBecomesActive()
    {
        var level = Scenes.CreateScene("Level");
        Scenes.SetActiveScene(level);
        Scenes.Unload(level);
        Assert.Same(world.Scene, Scenes.ActiveScene);
    }

    private sealed class StepSource(string name, int steps) : ISceneSource
    {
        public string Name { get; } = name;

        public IEnumerable<float> Build(Scene scene)
        {
            for (var i = 0; i < steps; i++)
            {
                // Passing the scene puts the object there, whichever scene is active.
                new SceneObject($"Built {i}", scene).AddComponent<Recorder>();
                // The 1f forces float division: three steps yield 1/3, 2/3 and 1.
                yield return (i + 1f) / steps;
            }
        }
    }
}
