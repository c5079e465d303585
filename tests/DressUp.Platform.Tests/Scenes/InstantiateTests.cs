/*
 * Checks what SceneObject.Instantiate carries from a template into its copy: saved fields,
 * references, placement, name, tag and enabled state. Most tests attach Carrier components, whose
 * fields mix saved and unsaved kinds, copy the template and compare both sides. CallList and Call
 * nest plain data inside a Carrier, to show that copying and redirecting reach below the
 * component's own fields. xUnit constructs the class anew for each test case, so each one has its
 * own TestWorld, but Recorder's journal is static and has to be reset by the test that reads it.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Scenes;

public class InstantiateTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Instantiate_CopiesSavedFieldsOnly_OverConstructionDefaults()
    {
        var template = SceneObject.CreateTemplate("Item");
        var source = template.AddComponent<Carrier>();
        source.count = 7;
        source.label = "saved";
        source.SetSecret(11);
        // working and notSaved get values unlike their initialisers, so reading -1 and -2 from the
        // copy proves that its construction defaults stood.
        source.SetWorking(13);
        source.notSaved = 17;
        source.Changed += () => { };

        var copy = SceneObject.Instantiate(template).GetComponent<Carrier>()!;

        Assert.Equal(7, copy.count);
        Assert.Equal("saved", copy.label);
        Assert.Equal(11, copy.Secret);
        Assert.Equal(-1, copy.Working);
        Assert.Equal(-2, copy.notSaved);
        Assert.False(copy.HasChangedHandlers);
        // Pins order as well as membership: the public fields as declared, then the private one
        // marked [Saved]. The unmarked working, the [NonSerialized] notSaved and the event's
        // private backing field stay out.
        Assert.Equal(["count", "label", "items", "partner", "others", "calls", "sprite", "target", "secret"], SavedFields.Of(typeof(Carrier)).Select(f => f.Name));
    }

    [Fact]
    public void Instantiate_ReferencesInsideRedirected_OutsideKept()
    {
        var outside = world.Create("Outside");
        var sprite = new Sprite(new Texture(4, 4));
        var template = SceneObject.CreateTemplate("Item");
        var child = SceneObject.CreateTemplate("Child");
        child.SetParent(template);
        var root = template.AddComponent<Carrier>();
        var inner = child.AddComponent<Carrier>();
        root.partner = inner;
        root.target = child.Transform;
        // One array holds three cases: a component inside the template, an object outside it, and
        // the template itself, which must turn into the copy's root.
        root.others = [inner, outside, template];
        root.items = [child, outside];
        root.sprite = sprite;
        root.calls = new CallList { calls = [new Call { target = inner, method = "Go" }, new Call { target = outside, method = "Stay" }] };

        var copy = SceneObject.Instantiate(template);
        var copied = copy.GetComponent<Carrier>()!;
        var copiedChild = copy.Children[0];

        Assert.Same(copiedChild.GetComponent<Carrier>(), copied.partner);
        Assert.Same(copiedChild.Transform, copied.target);
        Assert.Equal<EngineObject>([copiedChild.GetComponent<Carrier>()!, outside, copy], copied.others);
        Assert.Equal([copiedChild, outside], copied.items);
        // The list must be a new instance, or adding to the copy's items would also change the
        // template's.
        Assert.NotSame(root.items, copied.items);
        Assert.Same(sprite, copied.sprite);
        Assert.NotSame(root.calls, copied.calls);
        // Redirecting goes through CallList and its list down to each Call: the inner target
        // becomes the copied child's component, while the outside target stays.
        Assert.Same(copiedChild.GetComponent<Carrier>(), copied.calls!.calls[0].target);
        Assert.Same(outside, copied.calls.calls[1].target);
        // The template still points at its own child, so redirecting wrote to the copy only.
        Assert.Same(inner, root.partner);
    }

    [Fact]
    public void Instantiate_AtRoot_TakesWorldPlacementAndCloneName()
    {
        var holder = SceneObject.CreateTemplate("Holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        var template = SceneObject.CreateTemplate("Item");
        template.Tag = "Thing";
        template.SetParent(holder, keepWorld: false);
        // Set after parenting, so this is a local value under the holder's offset and scale.
        template.Transform.LocalPosition = new Vector3(1, 2, 0);

        var copy = SceneObject.Instantiate(template);

        Assert.Equal("Item(Clone)", copy.Name);
        Assert.Equal("Thing", copy.Tag);
        Assert.Same(world.Scene, copy.Scene);
        Assert.Null(copy.Parent);
        Assert.Contains(copy, world.Scene.RootObjects);
        // Without a parent, the copy must absorb the holder's placement: x is 10 + 2 × 1 = 12 and
        // y is 0 + 2 × 2 = 4. The holder's scale of 2 likewise ends up in the copy's local scale.
        Assert.Equal(new Vector3(12, 4, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);
    }

    [Fact]
    public void Instantiate_UnderParent_TakesLocalValuesAsLastChild()
    {
        var parent = world.Create("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        // An earlier child is needed for the Children[^1] check to tell appending from inserting
        // at the front.
        world.Create("Existing", parent);
        var template = SceneObject.CreateTemplate("Item");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        template.Transform.LocalRotationZ = 90;
        var inactive = SceneObject.CreateTemplate("Hidden");
        inactive.SetParent(template);
        inactive.SetActive(false);

        var copy = SceneObject.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Same(copy, parent.Children[^1]);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.LocalPosition);
        // The local values are taken unchanged, so the world position shifts by the parent's: 5 +
        // 1 = 6 and 5 + 0 = 5.
        Assert.Equal(new Vector3(6, 5, 0), copy.Transform.Position);
        Assert.Equal(90, copy.Transform.LocalRotationZ);
        Assert.False(copy.Children[0].ActiveSelf);
        Assert.Equal("Hidden", copy.Children[0].Name);
    }

    [Fact]
    public void RehearseCopy_RunsNoHookAndKeepsNothing_ThenARealCopyIsWhole()
    {
        Recorder.Reset();
        var template = SceneObject.CreateTemplate("Item");
        template.AddComponent<Recorder>();
        SceneObject.CreateTemplate("Child").SetParent(template);
        template.Children[0].AddComponent<Recorder>();
        var carrier = template.AddComponent<Carrier>();
        carrier.count = 7;
        carrier.partner = template.Children[0].AddComponent<Carrier>();
        var roots = world.Scene.RootObjects.Count;

        SceneObject.RehearseCopy(template);
        // Runs a frame before checking, so that a hook put off until the next frame would show up
        // in the journal too.
        world.Engine.Step();

        Assert.Empty(Recorder.Journal);
        Assert.Equal(roots, world.Scene.RootObjects.Count);
        Assert.Single(template.Children);
        var copy = SceneObject.Instantiate(template);
        Assert.Equal(7, copy.GetComponent<Carrier>()!.count);
        Assert.Same(copy.Children[0].GetComponent<Carrier>(), copy.GetComponent<Carrier>()!.partner);
        // Recorder reads Name while the hook runs, so this line also shows that the copy already
        // had its (Clone) name in OnCreated.
        Assert.Contains("Item(Clone):OnCreated", Recorder.Journal);
        Recorder.Reset();
    }

    [Fact]
    public void Instantiate_DisabledComponent_StaysDisabled()
    {
        var template = SceneObject.CreateTemplate("Item");
        template.AddComponent<Carrier>().Enabled = false;

        var copy = SceneObject.Instantiate(template).GetComponent<Carrier>()!;

        Assert.False(copy.Enabled);
        Assert.False(copy.IsActiveAndEnabled);
    }

    /// <summary>
    /// Has a field for each case that copying must tell apart. The initialisers -3, -2 and -1
    /// differ from both the type's default of 0 and the values the tests set, so a result shows
    /// where it came from.
    /// </summary>
    private sealed class Carrier : Component
    {
        public int count = -3;
        public string label = "default";
        public List<SceneObject>? items;
        public Carrier? partner;
        public EngineObject[] others = [];
        public CallList? calls;
        public Sprite? sprite;
        public Transform? target;

        [NonSerialized]
        public int notSaved = -2;

        [Saved]
        private int secret;

        private int working = -1;

        public event Action? Changed;

        public int Secret => secret;

        public int Working => working;

        /// <summary>
        /// C# lets only the declaring type read an event's delegate, so the null check has to live
        /// here.
        /// </summary>
        public bool HasChangedHandlers => Changed is not null;

        public void SetSecret(int value) => secret = value;

        public void SetWorking(int value) => working = value;
    }

    /// <summary>
    /// Neither a component nor an engine object: the copy gets its own instance instead of sharing
    /// the template's.
    /// </summary>
    [Saved]
    private sealed class CallList
    {
        public List<Call> calls = [];
    }

    [Saved]
    private sealed class Call
    {
        /// <summary>
        /// Typed as EngineObject so that it can hold either a component or a scene object.
        /// </summary>
        public EngineObject? target;
        public string method = "";
    }
}
