/*
 * Tests destruction and the ways to look up objects and components in a scene. Destroy only marks
 * its target: finders, tags and parent links still show it until the engine finishes the step, and
 * after that none of them may. The lookup tests fix the search order, which is the object itself
 * and then its descendants depth first, and the treatment of inactive objects. Marker is the
 * component being searched for, and it also records broadcasts.
 */
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Scenes;

public class DestroyTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Destroy_PresentUntilEndOfFrame_AbsentEverywhereAfter()
    {
        var parent = world.Create("Parent");
        var doomed = world.Create("Doomed", parent);
        doomed.Tag = "Item";
        var marker = doomed.AddComponent<Marker>();

        EngineObject.Destroy(doomed);

        Assert.True(doomed.IsAlive && marker.IsAlive);
        Assert.Same(doomed, SceneObject.Find("Doomed"));
        Assert.Same(doomed, SceneObject.FindWithTag("Item"));
        Assert.Same(marker, Assert.Single(Component.FindObjectsOfType<Marker>()));
        Assert.Single(parent.Children);

        world.Engine.Step();

        Assert.False(doomed.IsAlive);
        // The method form can also be called on a null reference, unlike the property.
        Assert.False(marker.IsAlive());
        Assert.False(EngineObject.Alive(doomed));
        Assert.Null(SceneObject.Find("Doomed"));
        Assert.Null(SceneObject.FindWithTag("Item"));
        Assert.Empty(SceneObject.FindAllWithTag("Item"));
        Assert.Empty(Component.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Empty(parent.Children);
        Assert.Null(parent.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void Destroy_Component_LeavesObject()
    {
        var holder = world.Create("Holder");
        var marker = holder.AddComponent<Marker>();
        EngineObject.Destroy(marker);
        // Removing a single component is put off to the end of the step just as for whole objects.
        Assert.Same(marker, holder.GetComponent<Marker>());

        world.Engine.Step();

        Assert.True(holder.IsAlive);
        Assert.Null(holder.GetComponent<Marker>());
        Assert.Empty(holder.Components);
    }

    [Fact]
    public void IsAlive_Null_IsFalse()
    {
        SceneObject? none = null;
        Assert.False(none.IsAlive());
        Assert.False(EngineObject.Alive(none));
        // Destroying null must pass quietly; the test fails if this throws.
        EngineObject.Destroy(none);
    }

    [Fact]
    public void Finders_InactiveObjects_NotFoundUnlessAsked()
    {
        var parent = world.Create("Parent");
        var hidden = world.Create("Hidden", parent);
        hidden.Tag = "T";
        hidden.AddComponent<Marker>();
        // Hidden stays active itself and is inactive only through its parent, which is enough for
        // the finders to pass it over.
        parent.SetActive(false);

        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Empty(SceneObject.FindAllWithTag("T"));
        Assert.Empty(Component.FindObjectsOfType<Marker>());
        Assert.Single(Component.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Null(parent.GetComponentInChildren<Marker>());
        Assert.NotNull(parent.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void Find_Path_FollowsNamesFromRoot()
    {
        var root = world.Create("Root");
        var middle = world.Create("Middle", root);
        var leaf = world.Create("Leaf", middle);
        // A second Leaf at the top level, so that the path has to be followed and a match on the
        // last name alone isn't enough.
        world.Create("Leaf");

        Assert.Same(leaf, SceneObject.Find("Root/Middle/Leaf"));
        // Each part must name a direct child; the search doesn't skip Middle.
        Assert.Null(SceneObject.Find("Root/Leaf"));
    }

    [Fact]
    public void GetComponentInChildren_SelfFirstThenDepthFirst()
    {
        var root = world.Create("Root");
        var first = world.Create("First", root);
        var deep = world.Create("Deep", first);
        var second = world.Create("Second", root);
        var deepMarker = deep.AddComponent<Marker>();
        var secondMarker = second.AddComponent<Marker>();

        // Deep lies a level further down than Second but belongs to the first branch, so depth
        // first reaches it sooner. A search level by level would give Second.
        Assert.Same(deepMarker, root.GetComponentInChildren<Marker>());
        Assert.Equal([deepMarker, secondMarker], root.GetComponentsInChildren<Marker>());
        // Lookup works by interface as well as by class.
        Assert.Same(deepMarker, root.GetComponentInChildren<IMarker>());

        var own = root.AddComponent<Marker>();
        Assert.Same(own, root.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void BroadcastMessage_ReachesActiveDescendantsDepthFirst()
    {
        var root = world.Create("Root");
        root.AddComponent<Marker>();
        var hidden = world.Create("Hidden", root);
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var child = world.Create("Child", root);
        child.AddComponent<Marker>();
        world.Create("Grandchild", child).AddComponent<Marker>();
        // Silent has no Ping method, so the broadcast must pass it over without an error.
        child.AddComponent<Silent>();

        // The list is static and outlives a world, so it is emptied before it is compared.
        Marker.Pinged.Clear();
        root.BroadcastMessage("Ping");

        Assert.Equal(["Root", "Child", "Grandchild"], Marker.Pinged);
    }

    private interface IMarker;

    private sealed class Marker : Component, IMarker
    {
        public static List<string> Pinged { get; } = [];

        /// <summary>
        /// Private and called from nowhere in the code: BroadcastMessage finds it by its name, so
        /// renaming it would break the test without a compile error.
        /// </summary>
        private void Ping() => Pinged.Add(Name);
    }

    private sealed class Silent : Component;
}
