using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>
/// The one order of what the screen shows, used for drawing and for hit tests alike, so what
/// is drawn in front is what a tap reaches. Back to front: the cameras that draw onto the
/// screen (not into a target texture) by depth, each with its sprites and then its screen
/// drawers; then the drawers over every camera. Drawers go by <see cref="IScreenDrawer.DrawOrder"/>,
/// equal ones in hierarchy order (parents before children, depth first, scenes in load order,
/// then the kept scene), the later in front. Main thread only.
/// </summary>
public sealed class DrawingOrder
{
    private readonly Engine engine;
    private readonly Dictionary<SceneObject, int> hierarchy = new(ReferenceEqualityComparer.Instance);
    private readonly List<IScreenDrawer> drawers = [];
    private readonly List<IScreenDrawer> inHierarchyOrder = [];
    private long collectedAt = -1;
    private readonly List<Camera> screenCameras = [];

    internal DrawingOrder(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Active, enabled screen drawers, back to front (filter by <see cref="IScreenDrawer.DrawCamera"/> for one camera's).</summary>
    public IReadOnlyList<IScreenDrawer> Drawers => drawers;

    /// <summary>Enabled cameras on active objects that draw onto the screen, back to front.</summary>
    public IReadOnlyList<Camera> ScreenCameras => screenCameras;

    /// <summary>Takes the scenes as they are now; the other members answer from the last refresh.</summary>
    public void Refresh()
    {
        hierarchy.Clear();
        var loaded = engine.SceneManager.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            Number(loaded[i].RootObjects);
        }

        Number(engine.SceneManager.KeptScene.RootObjects);
        RefreshScreen();
    }

    /// <summary>
    /// Takes the drawers and cameras as they are now, without numbering the hierarchy (which only
    /// <see cref="HierarchyIndexOf"/> needs): what a hit test needs. The scenes are searched for
    /// drawers only when their structure changed (<see cref="ChangeCounters.Structure"/>); their
    /// orders are read afresh every time.
    /// </summary>
    public void RefreshScreen()
    {
        var structure = engine.Changes.Structure;
        if (collectedAt != structure)
        {
            inHierarchyOrder.Clear();
            Component.CollectObjectsOfType(inHierarchyOrder);
            inHierarchyOrder.RemoveAll(static d => d is Component { IsActiveAndEnabled: false });
            collectedAt = structure;
        }

        drawers.Clear();
        drawers.AddRange(inHierarchyOrder);
        SortStablyByDrawOrder(drawers);
        screenCameras.Clear();
        var cameras = engine.Components.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is { IsActiveAndEnabled: true, TargetTexture: null } camera)
            {
                screenCameras.Add(camera);
            }
        }

        // By depth, ties in creation order (as Camera.AllCameras orders them), without allocating.
        for (var i = 1; i < screenCameras.Count; i++)
        {
            var camera = screenCameras[i];
            var j = i - 1;
            while (j >= 0 && screenCameras[j].Depth > camera.Depth)
            {
                screenCameras[j + 1] = screenCameras[j];
                j--;
            }

            screenCameras[j + 1] = camera;
        }
    }

    /// <summary>The object's place in hierarchy order at the last refresh; <see cref="int.MaxValue"/> when it was in no loaded scene.</summary>
    public int HierarchyIndexOf(SceneObject sceneObject) => hierarchy.GetValueOrDefault(sceneObject, int.MaxValue);

    /// <summary>Appends the drawers on the screen to <paramref name="results"/> front-most first: the order a tap tries them in.</summary>
    public void CollectFrontToBack(List<IScreenDrawer> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        AddBackwards(null, results);
        for (var i = screenCameras.Count - 1; i >= 0; i--)
        {
            AddBackwards(screenCameras[i], results);
        }
    }

    private void AddBackwards(Camera? camera, List<IScreenDrawer> results)
    {
        for (var i = drawers.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(drawers[i].DrawCamera, camera))
            {
                results.Add(drawers[i]);
            }
        }
    }

    // Drawers of equal order must keep hierarchy order, which List.Sort does not promise; there
    // are only a handful, so an insertion sort in place keeps the frame free of allocations.
    private static void SortStablyByDrawOrder(List<IScreenDrawer> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var drawer = list[i];
            var order = drawer.DrawOrder;
            var j = i - 1;
            while (j >= 0 && list[j].DrawOrder > order)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = drawer;
        }
    }

    // Every object, every frame: an index loop keeps the walk free of enumerator allocations.
    private void Number(IReadOnlyList<SceneObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var sceneObject = objects[i];
            hierarchy[sceneObject] = hierarchy.Count;
            Number(sceneObject.Children);
        }
    }
}
