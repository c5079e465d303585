/*
 * Checks the JSON that SceneDumper writes for a running engine: the object list with paths,
 * fields, world placement and component state, and the class-wide values under "statics". Each
 * test builds a small scene on the engine field, steps it where that matters, then reads the
 * result through Dump, which shows the state at the moment of the call. The nested Holder
 * component supplies fields of the kinds under test. xUnit makes a new instance of the class for
 * each test case, so no scene or object carries over from one test to the next.
 */
using System.Numerics;
using System.Text.Json;
using DressUp.Desktop.Dump;
using DressUp.Gameplay.Ads;
using DressUp.Platform;
using DressUp.Platform.Animation;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Desktop.Tests.Dump;

public sealed class SceneDumperTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Log = new EngineLog(new MemoryLogSink()) });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Write_SharedSiblingNames_GetTheirIndexAmongThem()
    {
        var scene = engine.SceneManager.CreateScene("Main");
        var root = new SceneObject("Root", scene);
        // Two of the three siblings share a name, so Item gets [0] and [1] in creation order,
        // while Other, alone with its name, gets no index.
        foreach (var name in new[] { "Item", "Other", "Item" })
        {
            new SceneObject(name, scene).SetParent(root, keepWorld: false);
        }

        // A second root with the same name, inactive: it is still listed and still counted, which
        // makes the first one Root[0] and this one Root[1].
        new SceneObject("Root", scene).SetActive(false);
        var kept = new SceneObject("Music", scene);
        // A kept object is listed under KeptAcrossLoads in place of Main, after the scene's own
        // objects.
        SceneObject.KeepAcrossLoads(kept);

        var objects = Dump().GetProperty("objects").EnumerateArray().ToList();

        // The order is part of the check: a parent comes before its children, and a root's whole
        // subtree before the next root.
        Assert.Equal(
            ["Main/Root[0]", "Main/Root[0]/Item[0]", "Main/Root[0]/Other", "Main/Root[0]/Item[1]", "Main/Root[1]", "KeptAcrossLoads/Music"],
            objects.Select(o => o.GetProperty("path").GetString()));
        Assert.False(objects[4].GetProperty("activeSelf").GetBoolean());
    }

    [Fact]
    public void Write_Fields_SavedAndWorkingValuesWithReferencesAsPaths()
    {
        var scene = engine.SceneManager.CreateScene("Main");
        var target = new SceneObject("Target", scene);
        var renderer = target.AddComponent<SpriteRenderer>();
        var gone = new SceneObject("Gone", scene);
        var holder = new SceneObject("Holder", scene).AddComponent<Holder>();
        holder.Target = target;
        holder.Renderer = renderer;
        holder.Gone = gone;
        // A template is made without a scene, so its reference has no scene path and is expected
        // as template:Hat.
        holder.Template = SceneObject.CreateTemplate("Hat");
        holder.Many = [target, null];
        holder.Where = new Vector3(1, 2.5f, 0);
        // The C# field still refers to the object after this call, so the dump has to recognise a
        // destroyed object and write null instead of a path.
        EngineObject.Destroy(gone);
        engine.Step();

        var dumped = Dump();
        // Single throws unless exactly one object has this name. Holder is the only component
        // added to it, so index 0 is the one wanted.
        var fields = dumped.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("name").GetString() == "Holder")
            .GetProperty("components")[0].GetProperty("fields");

        Assert.Equal(1, dumped.GetProperty("frame").GetInt32());
        Assert.Equal("Main/Target", fields.GetProperty("Target").GetString());
        Assert.Equal("Main/Target#SpriteRenderer", fields.GetProperty("Renderer").GetString());
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("Gone").ValueKind);
        Assert.Equal("template:Hat", fields.GetProperty("Template").GetString());
        Assert.Equal(["Main/Target", null], fields.GetProperty("Many").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(2.5, fields.GetProperty("Where").GetProperty("y").GetDouble());
        Assert.Equal("Large", fields.GetProperty("Size").GetString());
        // counter is private and readonly, so the dump is not limited to public fields; the
        // event's backing field, private too, is left out.
        Assert.Equal(3, fields.GetProperty("counter").GetInt32());
        Assert.False(fields.TryGetProperty("OnChanged", out _));
    }

    [Fact]
    public void Write_Statics_OneEntryPerGameClass_WithItsClassWideState()
    {
        var scene = engine.SceneManager.CreateScene("Main");
        var initer = new SceneObject("Ads", scene).AddComponent<CarefulAdmobIniter>();
        engine.Step();

        var statics = Dump().GetProperty("statics");
        var ads = statics.GetProperty("CarefulAdmobIniter");

        // The engine's stand-in SDK never completes start-up.
        Assert.Equal("Started", ads.GetProperty("state").GetString());
        Assert.Equal(engine.Clock.Time, ads.GetProperty("initStartTime").GetSingle(), 5);
        Assert.Equal(-1, ads.GetProperty("initTime").GetDouble());
        // The test never moves the object itself, yet it is found under KeptAcrossLoads: the
        // component keeps its own object across loads once it runs.
        Assert.Equal("KeptAcrossLoads/Ads#CarefulAdmobIniter", ads.GetProperty("instance").GetString());
        // The test adds no AdmobTestPanel, so a class is listed for its static values even without
        // an instance made here.
        Assert.Equal("no text", statics.GetProperty("AdmobTestPanel").GetProperty("text").GetString());
        Assert.False(statics.TryGetProperty("Doll", out _));
        Assert.True(initer.IsAlive());
    }

    [Fact]
    public void Write_WorldPlacementParametersScrollAndTables_ShownBesideTheFields()
    {
        var scene = engine.SceneManager.CreateScene("Main");
        var parent = new SceneObject("Parent", scene);
        // The child's local (1, 0) becomes (2, 0) by the parent's scale, (0, 2) by its quarter
        // turn and (10, 2) by its position; the child's world rotation is 90 and its scale 2.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotationZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("Child", scene);
        child.SetParent(parent, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var animator = child.AddComponent<Animator>();
        animator.parameters = [new AnimatorParameter { name = "camSize" }];
        child.AddComponent<ScrollView>();
        var holder = child.AddComponent<Holder>();
        holder.Copies.Add(SceneObject.CreateTemplate("Hat"), parent);
        engine.Step();
        // Set after the step and dumped without another one, so the dump must read the animator's
        // current value.
        animator.SetBool("camSize", true);

        var dumped = Dump().GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Child");
        var world = dumped.GetProperty("world");
        // Needs the child's components to be of different types, since ToDictionary throws on a
        // duplicate key.
        var components = dumped.GetProperty("components").EnumerateArray().ToDictionary(c => c.GetProperty("type").GetString()!);

        Assert.Equal((10.0, 2.0), (world.GetProperty("position").GetProperty("x").GetDouble(), world.GetProperty("position").GetProperty("y").GetDouble()));
        Assert.Equal((90.0, 2.0), (world.GetProperty("rotation").GetDouble(), world.GetProperty("scale").GetProperty("x").GetDouble()));
        Assert.True(components["Animator"].GetProperty("state").GetProperty("parameters").GetProperty("camSize").GetBoolean());
        Assert.Equal(0, components["ScrollView"].GetProperty("state").GetProperty("normalizedPosition").GetProperty("y").GetDouble());
        // A dictionary comes out as an array of key and value entries, with object references
        // written the same way as in plain fields.
        var entry = Assert.Single(components["Holder"].GetProperty("fields").GetProperty("copies").EnumerateArray());
        Assert.Equal(("template:Hat", "Main/Parent"), (entry.GetProperty("key").GetString(), entry.GetProperty("value").GetString()));
    }

    private JsonElement Dump()
    {
        using var stream = new MemoryStream();
        new SceneDumper(engine, _ => null).Write(stream);
        // Clone detaches the element from its JsonDocument, so callers can read it without holding
        // the document. ToArray takes all written bytes, whatever the stream's position.
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    public enum Sizes
    {
        Small,
        Large,
    }

    public sealed class Holder : Component
    {
        public SceneObject? Target;
        public SpriteRenderer? Renderer;
        public SceneObject? Gone;
        public SceneObject? Template;
        public List<SceneObject?> Many = [];
        public Vector3 Where;
        public Sizes Size = Sizes.Large;
        public event Action? OnChanged;

        private readonly int counter = 3;

        /// <summary>
        /// The dump names this entry copies, after the field, not after the Copies property through
        /// which the test fills it.
        /// </summary>
        private readonly OrderedDictionary<SceneObject, SceneObject?> copies = [];

        public int Counter => counter;

        public OrderedDictionary<SceneObject, SceneObject?> Copies => copies;

        public void Raise() => OnChanged?.Invoke();
    }
}
