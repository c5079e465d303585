namespace DressUp.Platform.Scenes;

/// <summary>
/// A behaviour or a piece of data on a scene object. Subclasses need a parameterless constructor;
/// public fields and private fields marked <see cref="SavedAttribute"/> are saved data.
/// </summary>
/// <remarks>
/// <para>Lifecycle, in order. Templates (objects in no scene) and objects of scenes still loading get no calls.</para>
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, as soon as the object is active in a loaded scene: when the component is
/// added, the object copied, its scene finishes loading, or (for an inactive object) at its first activation.</item>
/// <item><see cref="OnEnabled"/>: right after <see cref="OnCreated"/>, and whenever the component becomes enabled on an active object.</item>
/// <item><see cref="FirstFrame"/>: once, at the first-frame step of the frame loop, before the first
/// <see cref="FrameUpdate"/>; waits while the component is disabled. Components created after that step get it next frame.</item>
/// <item><see cref="FrameUpdate"/>: every frame while enabled on an active object. Once it (or an ancestor) is
/// passed to <see cref="EngineObject.Destroy"/>, it takes no more first-frame calls or updates, though it is found until the frame ends.</item>
/// <item><see cref="OnDisabled"/>: whenever it stops being enabled on an active object, and before <see cref="OnDestroyed"/>.</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame of <see cref="EngineObject.Destroy"/>, if it had been created.</item>
/// </list>
/// <para>Calls happen in hierarchy order (parents first, then children depth first), and in component order on one object.
/// An exception from a hook is logged as an exception entry and the engine goes on.</para>
/// </remarks>
public abstract partial class Component : EngineObject
{
    private bool enabled = true;

    /// <summary>The object this component sits on.</summary>
    /// <exception cref="InvalidOperationException">Read from a constructor, before the component is attached.</exception>
    public SceneObject SceneObject => SceneObjectOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object yet.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the component's object.</summary>
    public override string Name
    {
        get => SceneObjectOrNull?.Name ?? "";
        set
        {
            if (SceneObjectOrNull is { } owner)
            {
                owner.Name = value;
            }
        }
    }

    public string Tag => SceneObject.Tag;

    /// <summary>Disabled components get no frame updates; their routines go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            SceneObjectOrNull?.NoteStructureChange();
            RefreshLifecycle();
        }
    }

    /// <summary>Enabled, on an object active in a running scene, and created.</summary>
    public bool IsActiveAndEnabled => EnabledCalled;

    internal SceneObject? SceneObjectOrNull { get; set; }

    internal bool Created { get; private set; }

    internal bool EnabledCalled { get; private set; }

    internal bool Started { get; set; }

    /// <summary>
    /// While this equals the engine's UI counter (<see cref="ChangeCounters.Ui"/>), the frame update
    /// has nothing to do and is not called: a component at rest costs a frame one comparison.
    /// </summary>
    [NonSerialized] internal long RestingAtUi = NotResting;

    internal const long NotResting = long.MinValue;

    internal bool IsDying { get; set; }

    /// <summary>Called once the component is on its object, before any lifecycle call.</summary>
    internal virtual void Attached()
    {
    }

    /// <summary>Tells the engine's per-frame UI searches that what a hit test reads may have changed.</summary>
    internal void NoteUiChange() => SceneObjectOrNull?.NoteUiChange();

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void FirstFrame()
    {
    }

    protected virtual void FrameUpdate()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Every live component of type <typeparamref name="T"/> in the loaded scenes (in load order, then
    /// the objects kept across loads), depth first, in component order. Templates are never found.
    /// </summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectObjectsOfType(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>Appends what <see cref="FindObjectsOfType{T}"/> finds to a list the caller keeps, so a per-frame search allocates nothing.</summary>
    internal static void CollectObjectsOfType<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        var scenes = Engine.RequireCurrent().SceneManager;
        var loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            CollectInRoots(loaded[i], found, includeInactive);
        }

        CollectInRoots(scenes.KeptScene, found, includeInactive);
    }

    // Collecting runs no component code, so the hierarchy cannot change under the walk.
    private static void CollectInRoots<T>(Scene scene, List<T> found, bool includeInactive)
        where T : class
    {
        foreach (var root in scene.RootList)
        {
            root.CollectInChildren(found, includeInactive);
        }
    }

    /// <summary>The first of <see cref="FindObjectsOfType{T}"/>, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => FindObjectsOfType<T>(includeInactive).FirstOrDefault();
}
