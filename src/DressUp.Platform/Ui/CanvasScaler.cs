using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// Gives the canvas on its object a scale factor (screen pixels per canvas unit), so a screen
/// authored at <see cref="ReferenceResolution"/> keeps its proportions on other screens.
/// </summary>
public sealed class CanvasScaler : Component
{
    [Saved] private ScaleMode scaleMode = ScaleMode.ScaleWithScreenSize;
    [Saved, Positive] private Vector2 referenceResolution = new(1080f, 1920f);
    [Saved] private float matchWidthOrHeight;
    [Saved] private float scaleFactor = 1f;
    [Saved] private Vector2 smallestSize;

    public ScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            if (scaleMode != value) NoteUiChange();
            scaleMode = value;
        }
    }

    /// <summary>The screen size, in pixels, the canvas is authored for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (referenceResolution != value) NoteUiChange();
            referenceResolution = value;
        }
    }

    /// <summary>0 follows the width, 1 the height; in between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (matchWidthOrHeight != Math.Clamp(value, 0f, 1f)) NoteUiChange();
            matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>
    /// With <see cref="ScaleMode.ScaleWithScreenSize"/>, the least room in canvas units the canvas keeps
    /// on any screen (zero: no floor): on a screen of another shape than the reference (a wide, short
    /// window) the scale shrinks until this size fits, so a layout made for the reference still has room.
    /// </summary>
    public Vector2 SmallestSize
    {
        get => smallestSize;
        set
        {
            if (smallestSize != value) NoteUiChange();
            smallestSize = value;
        }
    }

    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (scaleFactor != value) NoteUiChange();
            scaleFactor = value;
        }
    }

    // The canvas asks every frame; the logarithms are worked out again only for another screen or setting.
    [NonSerialized] private (Vector2 Screen, ScaleMode Mode, Vector2 Reference, float Match, float Factor, Vector2 Smallest, float Result)? last;

    /// <summary>Screen pixels per canvas unit for a canvas covering <paramref name="screenSize"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        if (last is { } l && l.Screen == screenSize && l.Mode == scaleMode && l.Reference == referenceResolution
            && l.Match == matchWidthOrHeight && l.Factor == scaleFactor && l.Smallest == smallestSize)
        {
            return l.Result;
        }

        var result = scaleMode switch
        {
            ScaleMode.ScaleWithScreenSize => ScaleWithScreen(screenSize, referenceResolution, matchWidthOrHeight, smallestSize),
            _ => scaleFactor > 0f ? scaleFactor : 1f,
        };
        last = (screenSize, scaleMode, referenceResolution, matchWidthOrHeight, scaleFactor, smallestSize, result);
        return result;
    }

    /// <summary><see cref="ScaleWithScreen(Vector2, Vector2, float)"/>, made smaller where needed so the screen holds <paramref name="smallest"/> canvas units each way (a zero part: no floor that way).</summary>
    public static float ScaleWithScreen(Vector2 screenSize, Vector2 reference, float match, Vector2 smallest) =>
        Floored(ScaleWithScreen(screenSize, reference, match), screenSize, smallest);

    private static float Floored(float scale, Vector2 screenSize, Vector2 smallest)
    {
        if (smallest.X > 0f && screenSize.X > 0f) scale = Math.Min(scale, screenSize.X / smallest.X);
        if (smallest.Y > 0f && screenSize.Y > 0f) scale = Math.Min(scale, screenSize.Y / smallest.Y);
        return scale;
    }

    /// <summary>
    /// Blends the width and height ratios in log space, so that matching halfway between a screen
    /// twice as wide and one half as tall gives 1, not 1.25.
    /// </summary>
    public static float ScaleWithScreen(Vector2 screenSize, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screenSize.X / reference.X);
        var logHeight = MathF.Log2(screenSize.Y / reference.Y);
        var blended = logWidth + ((logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
        return MathF.Pow(2f, blended);
    }
}
