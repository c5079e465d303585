using System.Globalization;
using System.Numerics;

namespace DressUp.Platform.Content.Assets;

/// <summary>
/// How an image file becomes a sprite: written beside <c>asset:</c> in content, e.g.
/// <c>{asset: art/ui/tab.svg, pivot: [0.5, 0], pixelsPerUnit: 200}</c>.
/// All positions refer to the full frame the art was drawn in, before cropping.
/// </summary>
public sealed record SpriteImport
{
    public static readonly SpriteImport Default = new();

    /// <summary>The point of the frame that sits at the object's origin, as fractions from the bottom-left; default the centre.</summary>
    public Vector2? Pivot { get; init; }

    /// <summary>The same point in art pixels from the frame's top-left (as SVG coordinates read); wins over <see cref="Pivot"/>.</summary>
    public Vector2? Origin { get; init; }

    /// <summary>Art pixels (SVG user units, PNG pixels) per world unit.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>World size the frame is fitted into, keeping its aspect; when set, decides the pixels per unit.</summary>
    public Vector2? Size { get; init; }

    /// <summary>SVG only: raster pixels per art pixel; null takes the library's default for where the art is drawn.</summary>
    public float? RasterScale { get; init; }

    /// <summary>
    /// Drawn in the world by a renderer, where cameras may show it close up, rather than on the screen
    /// by UI: chooses <see cref="AssetLibrary.WorldRasterScale"/> over <see cref="AssetLibrary.DefaultRasterScale"/>
    /// when <see cref="RasterScale"/> is null. The content loader sets it from the component holding the reference.
    /// </summary>
    public bool DrawnInWorld { get; init; }

    /// <summary>SVG only: crop to the drawn pixels, keeping their place in the frame.</summary>
    public bool Crop { get; init; } = true;

    /// <summary>A stable text of the settings, for cache keys and memo keys.</summary>
    public string Key => string.Create(CultureInfo.InvariantCulture,
        $"pivot={Pivot}|origin={Origin}|ppu={PixelsPerUnit:R}|size={Size}|scale={RasterScale:R}|crop={Crop}|world={DrawnInWorld}");
}
