using System.Globalization;
using System.Numerics;
using SkiaSharp;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Text on the CPU with the real glyphs of a font file, measured and placed as the window
/// draws it: the size is the line height (ascent plus descent), the position the line's top
/// left, spacing added between letters. Skia here has no system fonts, so a font without a file
/// (and no default file) is measured with <see cref="FallbackTextMeasurer"/> and not drawn.
/// Main thread only.
/// </summary>
public sealed class SkiaText : ITextMeasurer, IDisposable
{
    private readonly Func<Font?, string?> fileOf;
    private readonly Dictionary<string, Face?> faces = new(StringComparer.Ordinal);

    /// <param name="fileOf">The font file of a font (null: the default font), or null when there is none.</param>
    public SkiaText(Func<Font?, string?> fileOf)
    {
        this.fileOf = fileOf;
    }

    public Vector2 Measure(Font? font, string text, float size, float spacing = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return new Vector2(0, size);
        }

        if (FaceOf(font) is not { } face)
        {
            return FallbackTextMeasurer.Instance.Measure(font, text, size, spacing);
        }

        face.Font.Size = size / face.LineHeightPerEm;
        return new Vector2(Advance(face.Font, text, spacing), size);
    }

    /// <summary>
    /// Draws one line into a coverage bitmap (one byte a pixel, rows from the top, the line's top
    /// left at 0, 0); null when the font has no file or the text is empty.
    /// </summary>
    public TextCoverage? Render(Font? font, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || FaceOf(font) is not { } face)
        {
            return null;
        }

        face.Font.Size = size / face.LineHeightPerEm;
        var width = (int)MathF.Ceiling(Advance(face.Font, text, spacing)) + 2;
        var height = (int)MathF.Ceiling(size) + 2;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            var baseline = -face.Font.Metrics.Ascent;
            if (spacing == 0f)
            {
                canvas.DrawText(text, 0, baseline, SKTextAlign.Left, face.Font, paint);
            }
            else
            {
                var x = 0f;
                foreach (var letter in Letters(text))
                {
                    canvas.DrawText(letter, x, baseline, SKTextAlign.Left, face.Font, paint);
                    x += face.Font.MeasureText(letter) + spacing;
                }
            }
        }

        return new TextCoverage(width, height, bitmap.Bytes);
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
        {
            face?.Dispose();
        }

        faces.Clear();
    }

    private static float Advance(SKFont font, string text, float spacing)
    {
        var width = font.MeasureText(text);
        var letters = spacing == 0f ? 0 : new StringInfo(text).LengthInTextElements;
        return letters > 1 ? width + (spacing * (letters - 1)) : width;
    }

    private static IEnumerable<string> Letters(string text)
    {
        var letters = StringInfo.GetTextElementEnumerator(text);
        while (letters.MoveNext())
        {
            yield return letters.GetTextElement();
        }
    }

    private Face? FaceOf(Font? font)
    {
        if (fileOf(font) is not { } path)
        {
            return null;
        }

        if (!faces.TryGetValue(path, out var face))
        {
            // A file Skia cannot read is remembered as none, so it is tried once.
            faces[path] = face = Face.Load(path);
        }

        return face;
    }

    private sealed class Face(SKTypeface typeface, SKFont font, float lineHeightPerEm) : IDisposable
    {
        public SKFont Font { get; } = font;

        public float LineHeightPerEm { get; } = lineHeightPerEm;

        public static Face? Load(string path)
        {
            if (!File.Exists(path) || SKTypeface.FromFile(path) is not { } typeface)
            {
                return null;
            }

            var font = new SKFont(typeface, 1f) { Edging = SKFontEdging.Antialias, Subpixel = true };
            var metrics = font.Metrics;
            var perEm = metrics.Descent - metrics.Ascent;
            return new Face(typeface, font, perEm > 0 ? perEm : 1f);
        }

        public void Dispose()
        {
            Font.Dispose();
            typeface.Dispose();
        }
    }
}
