using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    /// <summary>The box around the sprite's four transformed corners (rotation and flips included); a point at the position without a sprite.</summary>
    public override Bounds WorldBounds
    {
        get
        {
            if (Sprite is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var (min, max) = Sprite.LocalCorners;
            if (FlipX)
            {
                (min.X, max.X) = (-max.X, -min.X);
            }

            if (FlipY)
            {
                (min.Y, max.Y) = (-max.Y, -min.Y);
            }

            const float z = 0f;
            var bounds = new Bounds(Transform.LocalToWorld(new Vector3(min, z)), Vector3.Zero);
            bounds.Encapsulate(Transform.LocalToWorld(new Vector3(max.X, min.Y, z)));
            bounds.Encapsulate(Transform.LocalToWorld(new Vector3(min.X, max.Y, z)));
            bounds.Encapsulate(Transform.LocalToWorld(new Vector3(max, z)));
            return bounds;
        }
    }
}
