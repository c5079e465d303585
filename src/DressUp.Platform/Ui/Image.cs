using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// Draws a sprite (or, without one, a plain rectangle in its colour) over its rectangle.
/// One sprite pixel is one canvas unit for sprites of <see cref="ReferencePixelsPerUnit"/>.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>A sprite with this many pixels per world unit shows one pixel per canvas unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    [Saved] private Sprite? sprite;
    [Saved] private ImageType type = ImageType.Simple;
    [Saved] private FillMethod fillMethod = FillMethod.Horizontal;
    [Saved] private FillOrigin fillOrigin = FillOrigin.Start;
    [Saved] private float fillAmount = 1f;
    [Saved] private bool preserveAspect;
    [Saved] private float pixelsPerUnitMultiplier = 1f;
    [Saved] private Vector4 border;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public ImageType Type
    {
        get => type;
        set => type = value;
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    public FillOrigin FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>How much of a <see cref="ImageType.Filled"/> image shows, always within 0..1 (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => Clamp01(fillAmount);
        set => fillAmount = Clamp01(value);
    }

    /// <summary>A simple image keeps the sprite's proportions, centred in its rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => preserveAspect = value;
    }

    /// <summary>Greater than 1 draws nine-slice borders thinner, less than 1 thicker.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => pixelsPerUnitMultiplier = value;
    }

    /// <summary>
    /// Nine-slice borders (left, bottom, right, top) in canvas units at the sprite's own size, which
    /// for UI art is its art pixels whatever it was rasterized at. Used when the sprite has none of its own.
    /// </summary>
    public Vector4 Border
    {
        get => border;
        set => border = value;
    }

    /// <summary>Canvas units per sprite pixel.</summary>
    public float UnitsPerSpritePixel =>
        EngineObject.Alive(sprite) && sprite.PixelsPerUnit > 0f ? ReferencePixelsPerUnit / sprite.PixelsPerUnit : 1f;

    /// <summary>Sizes the rectangle to the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (!EngineObject.Alive(sprite)) return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height) * UnitsPerSpritePixel;
    }

    protected internal override void Draw(DrawList list, in GraphicDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f) return;
        var area = PixelSnap.Snap(context.Mapping.ToScreen(RectTransform.Rect));
        if (area.Width <= 0f || area.Height <= 0f) return;
        var multiplier = pixelsPerUnitMultiplier > 0f ? pixelsPerUnitMultiplier : 1f;
        ImageDrawing.Draw(this, list, area, color, context.PixelsPerUnit * UnitsPerSpritePixel / multiplier);
    }

    /// <summary>The nine-slice borders in texture pixels: the sprite's own, else <see cref="Border"/> converted.</summary>
    internal Vector4 EffectiveBorder
    {
        get
        {
            if (EngineObject.Alive(sprite) && sprite.Border != Vector4.Zero) return sprite.Border;
            return border / UnitsPerSpritePixel;
        }
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
