/*
 * Tests points and builds world bounds for a rectangle, from half extents around the shape-space
 * origin.
 */
using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Physics;

/// <summary>A rectangle centred on <see cref="Collider2D.Offset"/>.</summary>
public class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        if (ToShapeSpace(world) is not { } point)
        {
            return false;
        }

        // Abs makes a negative Size act as a positive one: (-2, 1) gives half extents (1, 0.5).
        var half = Vector2.Abs(Size) * 0.5f;
        return MathF.Abs(point.X) <= half.X && MathF.Abs(point.Y) <= half.Y;
    }

    public override Bounds WorldBounds
    {
        get
        {
            var half = Vector2.Abs(Size) * 0.5f;
            // Under rotation two opposite corners no longer span the box, so all four go in.
            return BoundsOf([-half, new Vector2(half.X, -half.Y), half, new Vector2(-half.X, half.Y)]);
        }
    }
}
