/*
 * Checks the 2D colliders and the point queries of Physics2D against shapes whose edges can be
 * worked out by hand. Each test builds objects in its own TestWorld, sets transforms and collider
 * fields, then asks one collider or the static queries about a point. The points lie just inside
 * or just outside an expected edge, so a wrong offset, scale or rotation flips the answer. The
 * static queries take no world, which is why the world is disposed after each test.
 */
using System.Numerics;
using DressUp.Platform.Physics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Physics;

public class Physics2DTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(13.9f, 5.9f, true)]
    [InlineData(10.1f, 4.1f, true)]
    [InlineData(14.1f, 5f, false)]
    [InlineData(9.9f, 5f, false)]
    [InlineData(12f, 6.1f, false)]
    public void Box_OffsetAndScale_ContainsExpectedPoints(float x, float y, bool inside)
    {
        // A 1 x 0.5 box offset by (0.5, 0) on an object at (10, 5) scaled by 4 covers x 10..14, y 4..6.
        var target = world.Create("Box");
        target.Transform.Position = new Vector3(10, 5, 0);
        target.Transform.LocalScale = new Vector3(4, 4, 1);
        var box = target.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 0.5f);
        box.Offset = new Vector2(0.5f, 0);

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0f, 1.9f, true)]
    [InlineData(1.9f, 0f, false)]
    [InlineData(0.4f, 0f, true)]
    public void Box_Rotated90_SwapsAxes(float x, float y, bool inside)
    {
        var target = world.Create("Tall");
        target.Transform.LocalRotationZ = 90;
        // The turn makes the 4 x 1 box 1 wide and 4 high around the origin, so (0, 1.9) is within
        // the half-height of 2 while (1.9, 0) is past the half-width of 0.5.
        target.AddComponent<BoxCollider2D>().Size = new Vector2(4, 1);

        Assert.Equal(inside, Physics2D.OverlapPointAll(new Vector2(x, y)).Length == 1);
    }

    [Theory]
    [InlineData(3.9f, 1f, true)]
    [InlineData(1f, 3.9f, true)]
    [InlineData(4.1f, 1f, false)]
    public void Circle_TakesLargerScale_AndOffset(float x, float y, bool inside)
    {
        // Radius 0.5 scaled by the larger scale 6 is 3; the offset (0.5, 0) scaled by 2 from (0, 1) puts the centre at (1, 1).
        var target = world.Create("Circle");
        target.Transform.Position = new Vector3(0, 1, 0);
        target.Transform.LocalScale = new Vector3(2, 6, 1);
        var circle = target.AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(0.5f, 0);

        Assert.Equal(new Vector2(1, 1), circle.WorldCenter);
        Assert.Equal(3f, circle.WorldRadius);
        // From the centre (1, 1), the point (3.9, 1) is 2.9 away and inside the radius of 3, while
        // (4.1, 1) is 3.1 away and outside.
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0.2f, 0.2f, true)]
    [InlineData(0.9f, 0.9f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(-0.1f, 0.5f, false)]
    public void Polygon_Triangle_EvenOddWithEdges(float x, float y, bool inside)
    {
        var polygon = world.Create("Triangle").AddComponent<PolygonCollider2D>();
        // The slanted side is the line x + y = 1. The point (0.5, 0.5) lies on it and (1, 0) is a
        // corner; both must count as inside.
        polygon.Points = [new(0, 0), new(1, 0), new(0, 1)];

        Assert.Equal(inside, polygon.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void OverlapPointAll_OnlyEnabledCollidersOnActiveObjectsOfLoadedScenes()
    {
        var hit = world.Create("Hit").AddComponent<BoxCollider2D>();
        world.Create("Disabled").AddComponent<BoxCollider2D>().Enabled = false;
        var hidden = world.Create("Hidden");
        hidden.AddComponent<CircleCollider2D>();
        hidden.SetActive(false);
        SceneObject.CreateTemplate("Template").AddComponent<BoxCollider2D>();
        // The offset moves this box away from the origin, so it is left out for its place and not
        // for its state.
        world.Create("Elsewhere").AddComponent<BoxCollider2D>().Offset = new Vector2(5, 5);
        var collapsed = world.Create("Collapsed");
        // A zero x scale leaves the polygon without area; the query must pass over it without
        // failing or reporting a hit.
        collapsed.Transform.LocalScale = new Vector3(0, 1, 1);
        collapsed.AddComponent<PolygonCollider2D>();

        Assert.Equal([hit], Physics2D.OverlapPointAll(Vector2.Zero));
        Assert.Same(hit, Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void OverlapPointAll_ChildOfRotatedScaledParent_FollowsWorldTransform()
    {
        var parent = world.Create("Parent");
        parent.Transform.Position = new Vector3(3, 0, 0);
        parent.Transform.LocalRotationZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = world.Create("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The box keeps its default size, which the parent's scale doubles: it covers x 2..4 and y
        // 1..3, so (3.9, 2.9) hits and (4.1, 2) misses.
        child.AddComponent<BoxCollider2D>();

        // Local (1, 0) under a parent turned 90 degrees and doubled lands at (3, 2); the box spans 2 x 2 there.
        Assert.Single(Physics2D.OverlapPointAll(new Vector2(3.9f, 2.9f)));
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(4.1f, 2f)));
    }
}
