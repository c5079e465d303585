using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>A drawable part of a texture with a pivot and a scale to world units.</summary>
public sealed class Sprite : EngineObject
{
    private Func<SpriteShape>? pending;
    private SpriteShape shape;

    /// <param name="texture">The image.</param>
    /// <param name="rect">Part of the texture in pixels, from its top-left corner; the whole texture when null.</param>
    /// <param name="pivot">The sprite's origin, 0..1 from its bottom-left corner; the centre when null.</param>
    /// <param name="pixelsPerUnit">Texture pixels per world unit; must be positive.</param>
    /// <param name="name">Asset name.</param>
    public Sprite(Texture texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Texture = texture;
        shape = new SpriteShape(rect ?? new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
        Name = name ?? texture.Name;
    }

    /// <summary>
    /// A sprite whose shape is worked out on first use (art whose crop is known once decoded), so
    /// content can refer to it before anything is decoded. <paramref name="resolve"/> runs once, on
    /// the thread that first asks.
    /// </summary>
    public Sprite(Texture texture, Func<SpriteShape> resolve, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(resolve);
        Texture = texture;
        pending = resolve;
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>Part of the texture in pixels, from its top-left corner.</summary>
    public Rect Rect => Shape.Rect;

    /// <summary>Origin of the sprite, 0..1 from its bottom-left corner.</summary>
    public Vector2 Pivot => Shape.Pivot;

    public float PixelsPerUnit => Shape.PixelsPerUnit;

    /// <summary>Rect, pivot and scale; asking the first time may decode the art.</summary>
    public SpriteShape Shape
    {
        get
        {
            if (pending is { } resolve)
            {
                lock (Texture)
                {
                    if (pending is not null)
                    {
                        shape = resolve();
                        pending = null;
                    }
                }
            }

            return shape;
        }
    }

    /// <summary>Edges that do not stretch when drawn sliced, in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    /// <summary>
    /// What the art draws, as closed polygons in the sprite's own units (world units at scale 1,
    /// origin at the pivot, y up), traced from the art's alpha at import. Independent of where the
    /// sprite sits in its texture, so cropping or packing the texture keeps it right. Empty when the
    /// art was not traced (uncropped UI art, pictures made in code).
    /// </summary>
    public IReadOnlyList<Vector2[]> Outline => Shape.Outline ?? [];

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The sprite's corners relative to its pivot, in world units at scale 1: bottom-left and top-right.</summary>
    public (Vector2 Min, Vector2 Max) LocalCorners
    {
        get
        {
            var min = -Pivot * Size;
            return (min, min + Size);
        }
    }
}
