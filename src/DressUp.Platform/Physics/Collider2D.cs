using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Physics;

/// <summary>
/// A 2D shape on a scene object for point queries, in the object's local space (x and y; z is
/// ignored), so it follows the object's position, rotation about z and scale.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the shape relative to the object's origin, in local units.</summary>
    public Vector2 Offset;

    /// <summary>True when <paramref name="world"/> lies inside or on the edge of the shape. A collapsed (zero-scale) shape contains nothing.</summary>
    public abstract bool OverlapPoint(Vector2 world);

    /// <summary>The world box around the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The point in the shape's own space (local, minus the offset); null when the transform collapses an axis.</summary>
    protected Vector2? ToShapeSpace(Vector2 world)
    {
        var scale = Transform.LossyScale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            return null;
        }

        var local = Transform.WorldToLocal(new Vector3(world, Transform.Position.Z));
        return new Vector2(local.X, local.Y) - Offset;
    }

    /// <summary>The world box around shape-space points.</summary>
    protected Bounds BoundsOf(ReadOnlySpan<Vector2> shapePoints)
    {
        var bounds = new Bounds(Transform.LocalToWorld(new Vector3(shapePoints[0] + Offset, 0f)), Vector3.Zero);
        foreach (var point in shapePoints[1..])
        {
            bounds.Encapsulate(Transform.LocalToWorld(new Vector3(point + Offset, 0f)));
        }

        return bounds;
    }
}
