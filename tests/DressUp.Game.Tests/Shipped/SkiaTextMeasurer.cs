using System.Numerics;
using DressUp.Platform.Rendering;
using SkiaSharp;

namespace DressUp.Gameplay.Tests.Shipped;

/// <summary>
/// Measures text with the real glyphs of one font file, at a size given as the line height
/// (ascent plus descent), as the window draws it.
/// </summary>
internal sealed class SkiaTextMeasurer : ITextMeasurer, IDisposable
{
    private readonly SKTypeface typeface;
    private readonly SKFont font;
    private readonly float lineHeightPerEm;

    public SkiaTextMeasurer(string fontFile)
    {
        typeface = SKTypeface.FromFile(fontFile) ?? throw new InvalidDataException($"{fontFile} is not a font Skia reads");
        font = new SKFont(typeface, 1f);
        var metrics = font.Metrics;
        lineHeightPerEm = metrics.Descent - metrics.Ascent;
    }

    /// <summary>Whether the font has a glyph for the code point.</summary>
    public bool Draws(int codePoint) => font.ContainsGlyph(codePoint);

    public Vector2 Measure(Font? unused, string text, float size, float spacing = 0f)
    {
        font.Size = size / lineHeightPerEm;
        var width = font.MeasureText(text);
        if (text.Length > 1)
            width += spacing * (text.Length - 1);
        return new Vector2(width, size);
    }

    public void Dispose()
    {
        font.Dispose();
        typeface.Dispose();
    }
}
