namespace DressUp.Platform.Content.Assets;

/// <summary>
/// How finely world art is rasterized for a screen: at the pixels per world unit of the closest
/// camera view, so a close-up is never magnified, within a cap that bounds memory.
/// </summary>
public static class RasterScaleRule
{
    /// <summary>Art pixels per world unit the wardrobe is drawn at (the import default).</summary>
    public const float ArtPixelsPerUnit = 100f;

    /// <summary>
    /// The default cap. At 2 the wardrobe's world art is about 90 million pixels and a phone run
    /// stays near a gigabyte; 2.5 costs a quarter of a gigabyte more for a barely visible gain.
    /// </summary>
    public const float DefaultMaximum = 2f;

    // Scales are rounded up to a step, so windows of nearly the same height share cached art.
    private const float Step = 0.25f;

    /// <summary>The screen the UI's art is drawn for at 1:1, as a canvas scaler's reference resolution is by default.</summary>
    public const float ReferenceWidth = 1080f;

    /// <inheritdoc cref="ReferenceWidth"/>
    public const float ReferenceHeight = 1920f;

    /// <summary>
    /// Raster pixels per art pixel for art drawn on a screen of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels (the UI, drawn at its size on the 1080 × 1920 reference):
    /// the larger of the screen's two ratios to the reference, which no canvas scale between them
    /// exceeds, so it is never magnified; rounded up to a quarter, at least a quarter, at most
    /// <paramref name="maximum"/>. 0.5 on a 540 × 960 window, 1 on the reference.
    /// </summary>
    public static float ForScreen(int width, int height, float maximum = DefaultMaximum)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maximum);
        return Stepped(Math.Max(width / ReferenceWidth, height / ReferenceHeight), maximum);
    }

    /// <summary>
    /// Raster pixels per art pixel that show art of <see cref="ArtPixelsPerUnit"/> one to one on a
    /// screen <paramref name="screenHeight"/> pixels tall through a camera of
    /// <paramref name="orthographicSize"/> (half the view height in world units); rounded up to a
    /// quarter, at least a quarter, at most <paramref name="maximum"/>.
    /// </summary>
    public static float ForCamera(int screenHeight, float orthographicSize, float maximum = DefaultMaximum)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenHeight);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(orthographicSize);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maximum);
        return Stepped(screenHeight / (2f * orthographicSize) / ArtPixelsPerUnit, maximum);
    }

    private static float Stepped(float needed, float maximum)
    {
        // A hair under a step (float noise) stays on it.
        var stepped = MathF.Ceiling((needed / Step) - 1e-4f) * Step;
        return Math.Min(maximum, Math.Max(Step, stepped));
    }
}
