/*
 * Tests the scene search helpers and the bounds calculation of SceneUtils on small object trees.
 * The finders are asked for an interface or a base type, with the nested TapTarget as a match for
 * ITapTarget and Plain as a non-match. The bounds tests place 2 × 2 sprites and compare the
 * resulting corners.
 */
using System.Numerics;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Framework;

public class SceneUtilsTests
{
    [Fact]
    public void Finders_ObjectWithoutMatch_ReturnNullAndEmptyList()
    {
        using var world = new TestWorld();
        var obj = world.Object("Plain");
        obj.AddComponent<Plain>();

        // With no match, the single-result finders return null, while the list finder returns an
        // empty list.
        Assert.Null(SceneUtils.FindFirstComponentOfBaseTypeInObject<ITapTarget>(obj));
        Assert.Empty(SceneUtils.FindComponentsOfBaseTypeInObject<ITapTarget>(obj));
        Assert.Null(SceneUtils.GetInterfaceComponent<ITapTarget>(obj));
    }

    [Fact]
    public void Finders_InterfaceAndBaseType_FollowComponentOrder()
    {
        using var world = new TestWorld();
        var obj = world.Object("Targets");
        // Plain comes first on purpose: a search for ITapTarget has to pass over it, and a search
        // for Component has to stop at it.
        var plain = obj.AddComponent<Plain>();
        var first = obj.AddComponent<TapTarget>();
        var second = obj.AddComponent<TapTarget>();

        Assert.Same(first, SceneUtils.GetInterfaceComponent<ITapTarget>(obj));
        // Given a component instead of an object, the search covers that component's object, so
        // Plain leads to its neighbour.
        Assert.Same(first, SceneUtils.GetInterfaceComponent<ITapTarget>(plain));
        Assert.Same(plain, SceneUtils.FindFirstComponentOfBaseTypeInObject<Component>(obj));
        Assert.Equal<ITapTarget>([first, second], SceneUtils.FindComponentsOfBaseTypeInObject<ITapTarget>(obj));
    }

    [Fact]
    public void FindObjectsOfInterface_ObjectWithTwoScripts_ContributesOncePerScript()
    {
        using var world = new TestWorld();
        var both = world.Object("Both");
        var target = both.AddComponent<TapTarget>();
        // The second script makes the object count twice, and each time it yields the same first
        // match. The SpriteRenderer adds no third entry.
        both.AddComponent<Plain>();
        both.AddComponent<SpriteRenderer>();
        world.Object("Nothing").AddComponent<Plain>();
        // An inactive object contributes nothing, even though it holds a match.
        var hidden = world.Object("Hidden", active: false);
        hidden.AddComponent<TapTarget>();

        Assert.Equal<ITapTarget>([target, target], SceneUtils.FindObjectsOfInterface<ITapTarget>());
    }

    /// <summary>
    /// Without a renderer of its own, the root contributes only its position (-1, 0). The
    /// grandchild at (4, 3) covers (3, 2) to (5, 4) and counts although it is inactive, so the
    /// union runs from (-1, 0) to (5, 4).
    /// </summary>
    [Fact]
    public void GetBoundsOfObjectWithItsChildren_NoOwnRenderer_StartsAtPositionAndTakesInactiveDescendants()
    {
        using var world = new TestWorld();
        var root = world.Object("Root");
        root.Transform.Position = new Vector3(-1, 0, 0);
        var child = world.Object("Child", root);
        var grandchild = world.Object("Grandchild", child, active: false);
        grandchild.Transform.Position = new Vector3(4, 3, 0);
        grandchild.AddComponent<SpriteRenderer>().Sprite = world.Sprite("square", 2, 2);

        var bounds = SceneUtils.GetBoundsOfObjectWithItsChildren(root);

        Assert.Equal(new Vector3(-1, 0, 0), bounds.Min);
        Assert.Equal(new Vector3(5, 4, 0), bounds.Max);
    }

    /// <summary>
    /// The root's sprite covers (-1, -1) to (1, 1) and the child's covers (-1, 9) to (1, 11), which
    /// together give (-1, -1) to (1, 11).
    /// </summary>
    [Fact]
    public void GetBoundsOfObjectWithItsChildren_OwnRenderer_StartsFromItsBounds()
    {
        using var world = new TestWorld();
        var root = world.Object("Root");
        root.AddComponent<SpriteRenderer>().Sprite = world.Sprite("square", 2, 2);
        var child = world.Object("Child", root);
        child.Transform.Position = new Vector3(0, 10, 0);
        child.AddComponent<SpriteRenderer>().Sprite = world.Sprite("square", 2, 2);

        var bounds = SceneUtils.GetBoundsOfObjectWithItsChildren(root);

        Assert.Equal(new Vector3(-1, -1, 0), bounds.Min);
        Assert.Equal(new Vector3(1, 11, 0), bounds.Max);
    }

    internal interface ITapTarget
    {
    }

    internal sealed class TapTarget : Component, ITapTarget
    {
    }

    internal sealed class Plain : Component
    {
    }
}
