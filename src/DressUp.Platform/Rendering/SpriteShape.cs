using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>Where a sprite lies in its texture and how it maps to world units: see <see cref="Sprite"/>.</summary>
/// <param name="Rect">Part of the texture in pixels, from its top-left corner.</param>
/// <param name="Pivot">Origin of the sprite, 0..1 from its bottom-left corner.</param>
/// <param name="PixelsPerUnit">Texture pixels per world unit.</param>
public readonly record struct SpriteShape(Rect Rect, Vector2 Pivot, float PixelsPerUnit)
{
    /// <summary>What the art draws, in the sprite's own units round its pivot: see <see cref="Sprite.Outline"/>. Null when not traced.</summary>
    public IReadOnlyList<Vector2[]>? Outline { get; init; }
}
