using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Physics;

/// <summary>A circle centred on <see cref="Collider2D.Offset"/>; it stays round, scaled by the larger of the x and y scales.</summary>
public class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units.</summary>
    public float Radius = 0.5f;

    /// <summary>Radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            return MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    /// <summary>Centre in world units.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var center = Transform.LocalToWorld(new Vector3(Offset, 0f));
            return new Vector2(center.X, center.Y);
        }
    }

    public override bool OverlapPoint(Vector2 world)
    {
        var radius = WorldRadius;
        return radius > 0f && Vector2.DistanceSquared(world, WorldCenter) <= radius * radius;
    }

    public override Bounds WorldBounds
    {
        get
        {
            var radius = WorldRadius;
            var center = WorldCenter;
            return new Bounds(new Vector3(center, Transform.Position.Z), new Vector3(2f * radius, 2f * radius, 0f));
        }
    }
}
