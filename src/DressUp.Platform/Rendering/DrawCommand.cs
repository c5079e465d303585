using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>
/// One entry of a <see cref="DrawList"/>. Screen positions are pixels of the target
/// (the device profile's screen, or an off-screen target) with the origin at the bottom left.
/// Build commands with the <see cref="DrawList"/> methods; fields a kind does not use stay default.
/// </summary>
public readonly struct DrawCommand
{
    public DrawCommandKind Kind { get; init; }

    /// <summary>Null draws a plain quad in <see cref="Tint"/>.</summary>
    public Texture? Texture { get; init; }

    /// <summary>Part of the texture in texture pixels, origin at the top left (row 0 of the pixels).</summary>
    public Rect Source { get; init; }

    /// <summary>Where the pivot lands, screen pixels. For text: the top left of the line.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Drawn size in screen pixels; a negative axis mirrors the quad.</summary>
    public Vector2 Size { get; init; }

    /// <summary>The point of the quad that sits at <see cref="Position"/>: 0..1 from its bottom left.</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>Degrees, counter-clockwise, about the pivot.</summary>
    public float Rotation { get; init; }

    /// <summary>Multiplies the texture's colour and alpha; the text colour for text.</summary>
    public Color Tint { get; init; }

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Screen pixels per texture pixel for nine-slice borders.</summary>
    public float BorderScale { get; init; }

    public Font? Font { get; init; }

    public string? Text { get; init; }

    /// <summary>Line height of the text in screen pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Extra screen pixels between letters.</summary>
    public float Spacing { get; init; }

    /// <summary>The area of a clear or a clip, screen pixels, origin at the bottom left.</summary>
    public Rect Area { get; init; }
}
