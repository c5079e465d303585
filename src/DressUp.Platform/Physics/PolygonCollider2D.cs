/*
 * Tests a world point against a closed polygon by moving it into shape space, then checking each
 * edge for touching the point and for crossing a ray from it.
 */
using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Physics;

/// <summary>A polygon through <see cref="Points"/> (local units, relative to the offset), closed from the last point to the first.</summary>
public class PolygonCollider2D : Collider2D
{
    public Vector2[] Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>Inside by the even-odd rule, or on an edge. Fewer than three points contain nothing.</summary>
    public override bool OverlapPoint(Vector2 world)
    {
        if (Points is not { Length: >= 3 } points || ToShapeSpace(world) is not { } p)
        {
            return false;
        }

        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if (OnSegment(p, a, b))
            {
                return true;
            }

            // The ray runs towards +x: in the default square, (0, 0) crosses only the edge at x =
            // 0.5, so one flip means inside. Horizontal edges fail the first test, which keeps the
            // divisor from being zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    public override Bounds WorldBounds =>
        Points is { Length: > 0 } points ? BoundsOf(points) : new Bounds(Transform.Position, Vector3.Zero);

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        const float tolerance = 1e-5f;
        var ab = b - a;
        // For a zero-length edge the cross and dot below would be 0 for any p and match
        // everywhere.
        if (ab.LengthSquared() == 0f)
        {
            return Vector2.DistanceSquared(p, a) <= tolerance * tolerance;
        }

        var cross = (ab.X * (p.Y - a.Y)) - (ab.Y * (p.X - a.X));
        // Cross is the distance from the line times the edge length, hence the scaled tolerance.
        if (MathF.Abs(cross) > tolerance * MathF.Max(1f, ab.Length()))
        {
            return false;
        }

        var dot = Vector2.Dot(p - a, ab);
        return dot >= -tolerance && dot <= ab.LengthSquared() + tolerance;
    }
}
