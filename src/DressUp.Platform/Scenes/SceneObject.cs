namespace DressUp.Platform.Scenes;

/// <summary>
/// A named object of a scene: a transform, ordered children and ordered components.
/// An object in no scene (<see cref="Scene"/> null) is a template: it is never found, drawn or
/// called, only copied with <see cref="Instantiate(SceneObject)"/>.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private string tag = DefaultTag;

    /// <summary>Creates an active object at the root of the current engine's active scene, or a template when there is none.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Engine.Current?.SceneManager.ActiveScene)
    {
    }

    /// <summary>Creates an active object at the root of <paramref name="scene"/>; a null scene makes a template.</summary>
    public SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        scene?.AddRoot(this);
        Scene = scene;
    }

    /// <summary>Creates a template: an object in no scene.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    public Transform Transform { get; }

    /// <summary>Tag for <see cref="FindWithTag"/>; <see cref="DefaultTag"/> unless set. Null counts as the default.</summary>
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    /// <summary>
    /// Where content wrote this object, as error lines name it ("content/scenes/x.yaml:12"); copies
    /// keep their template's. Null for objects made in code.
    /// </summary>
    public string? AuthoredAt { get; set; }

    /// <summary>" (content/scenes/x.yaml:12)" to end an error line about this object with, or "" when code made it.</summary>
    public string AuthoredSuffix => AuthoredAt is null ? "" : $" ({AuthoredAt})";

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; internal set; } = true;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var current = this; current is not null; current = current.Parent)
            {
                if (!current.ActiveSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The scene holding the object; null for templates and destroyed objects.</summary>
    public Scene? Scene { get; private set; }

    public SceneObject? Parent { get; private set; }

    /// <summary>Children in order (drawing and search order).</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Sets the own active flag. Activation calls, at once, the deferred creation and the enable
    /// calls of the components that become active; deactivation calls their disable calls and
    /// ends their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || !IsAlive)
        {
            return;
        }

        ActiveSelf = value;
        NoteStructureChange();
        RefreshLifecycle();
    }

    /// <summary>True while components of this object take lifecycle calls and frame updates.</summary>
    internal bool IsRunning => IsAlive && !IsDying && Scene is { LifecycleOn: true } && ActiveInHierarchy;

    internal bool IsDying { get; set; }

    internal Engine? Engine => Scene?.Engine ?? Engine.Current;

    internal List<Component> ComponentList => components;

    internal List<SceneObject> ChildList => children;

    /// <summary>Brings every component of this object and its descendants to the state its activity asks for.</summary>
    internal void RefreshLifecycle()
    {
        // Depth first, parents before children, without recursion: hierarchies may be deeper than the stack.
        var pending = new Stack<SceneObject>();
        pending.Push(this);
        while (pending.TryPop(out var current))
        {
            foreach (var component in current.components.ToArray())
            {
                component.RefreshLifecycle();
            }

            for (var i = current.children.Count - 1; i >= 0; i--)
            {
                pending.Push(current.children[i]);
            }
        }
    }

    /// <summary>The object and its descendants, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children.ToArray())
        {
            foreach (var descendant in child.SelfAndDescendants())
            {
                yield return descendant;
            }
        }
    }

    /// <summary>Tells the engine's per-frame searches that the hierarchy may have changed; templates tell no one.</summary>
    internal void NoteStructureChange() => Scene?.Engine.Changes.NoteStructureChange();

    /// <summary>Tells the engine's per-frame UI searches that what a hit test reads may have changed.</summary>
    internal void NoteUiChange() => Scene?.Engine.Changes.NoteUiChange();

    internal void Kill()
    {
        NoteStructureChange();
        Parent = null;
        Scene = null;
        children.Clear();
        components.Clear();
        MarkDead();
    }

    private void SetSceneOfSubtree(Scene? scene)
    {
        var pending = new Stack<SceneObject>();
        pending.Push(this);
        while (pending.TryPop(out var current))
        {
            current.Scene = scene;
            foreach (var child in current.children)
            {
                pending.Push(child);
            }
        }
    }
}
