/*
 * Checks the arithmetic between parent and child transforms: local to world and back, what
 * SetParent preserves, and its refusal to form a cycle. Positions that pass through a rotation are
 * compared with AssertClose, because sine and cosine leave small rounding errors.
 */
using System.Numerics;

namespace DressUp.Platform.Tests.Scenes;

public class TransformTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void LocalToWorld_ScaleThenRotateThenMove_RoundTrips()
    {
        var parent = world.Create("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 1);
        parent.Transform.LocalRotationZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        var child = world.Create("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);

        // (1, 1) scaled to (2, 3), turned a quarter to (-3, 2), moved by (10, 0).
        AssertClose(new Vector3(7, 2, 1), child.Transform.Position);
        AssertClose(new Vector3(1, 1, 0), parent.Transform.WorldToLocal(child.Transform.Position));
        Assert.Equal(90, child.Transform.RotationZ);
        Assert.Equal(new Vector3(2, 3, 1), child.Transform.LossyScale);

        // Setting the world position solves for the local one: minus (10, 0) gives (0, 4), a
        // quarter turn back gives (4, 0), and dividing by (2, 3) gives (2, 0).
        child.Transform.Position = new Vector3(10, 4, 1);
        AssertClose(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepWorldOrLocal(bool keepWorld)
    {
        var parent = world.Create("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        parent.Transform.LocalRotationZ = 30;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var moved = world.Create("Moved");
        moved.Transform.LocalPosition = new Vector3(1, 2, 0);
        moved.Transform.LocalRotationZ = 45;

        moved.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            // Keeping the world placement means new local values: the rotation becomes 45 - 30 =
            // 15 degrees and the scale 1 / 2, which cancels the parent's 2.
            AssertClose(new Vector3(1, 2, 0), moved.Transform.Position);
            Assert.Equal(45, moved.Transform.RotationZ, 4);
            AssertClose(Vector3.One, moved.Transform.LossyScale);
        }
        else
        {
            // Local values are left untouched, so exact equality holds here.
            Assert.Equal(new Vector3(1, 2, 0), moved.Transform.LocalPosition);
            Assert.Equal(45, moved.Transform.LocalRotationZ);
        }

        Assert.Same(parent, moved.Parent);
        Assert.DoesNotContain(moved, world.Scene.RootObjects);
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_Throws()
    {
        var root = world.Create("Root");
        var child = world.Create("Child", root);
        // The child is already below the root, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}");
}
