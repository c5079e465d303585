using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Physics;

/// <summary>
/// A collider shaped like what the sprite renderer on the same object draws: the outline traced
/// from the sprite's art at import (<see cref="Sprite.Outline"/>), following the renderer's current
/// sprite and its flips. Nothing is hit where the art is transparent, so a tap between a sleeve and
/// the body, or on the floor beside a skirt, finds nothing. Without a renderer, a sprite or a
/// traced outline it contains nothing; write a <see cref="PolygonCollider2D"/> to give a shape by hand.
/// </summary>
public sealed class OutlineCollider2D : Collider2D
{
    /// <summary>The outline in shape space (local units minus the offset), by the even-odd rule over all its loops.</summary>
    public override bool OverlapPoint(Vector2 world)
    {
        if (Outline() is not { Count: > 0 } outline || ToShapeSpace(world) is not { } point)
        {
            return false;
        }

        var p = Unflipped(point);
        var inside = false;
        foreach (var loop in outline)
        {
            for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
            {
                var a = loop[i];
                var b = loop[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
                {
                    inside = !inside;
                }
            }
        }

        return inside;
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (Outline() is not { Count: > 0 } outline)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var points = outline.SelectMany(loop => loop).Select(Unflipped).ToArray();
            return BoundsOf(points);
        }
    }

    private IReadOnlyList<Vector2[]>? Outline() => GetComponent<SpriteRenderer>()?.Sprite?.Outline;

    // A flip mirrors the drawing about the pivot; mirroring the point instead keeps the outline shared.
    private Vector2 Unflipped(Vector2 point)
    {
        var renderer = GetComponent<SpriteRenderer>();
        return renderer is null ? point : new Vector2(renderer.FlipX ? -point.X : point.X, renderer.FlipY ? -point.Y : point.Y);
    }
}
