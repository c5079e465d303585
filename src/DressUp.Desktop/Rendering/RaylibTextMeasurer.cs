using System.Numerics;
using DressUp.Platform.Rendering;
using Raylib_cs;
using Font = DressUp.Platform.Rendering.Font;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// Measures with the glyphs the window draws. Main thread only; one made <c>ahead</c> measures
/// with fonts baked ahead (<see cref="FontCache.BakeAhead"/>), on any thread before the first frame.
/// </summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontCache fonts;
    private readonly bool ahead;

    public RaylibTextMeasurer(FontCache fonts, bool ahead = false)
    {
        this.fonts = fonts;
        this.ahead = ahead;
    }

    public unsafe Vector2 Measure(Font? font, string text, float size, float spacing = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return new Vector2(0, size);
        }

        if (!ahead)
        {
            return new Vector2(Raylib.MeasureTextEx(fonts.Get(font ?? Font.Default, size, text), text, size, spacing).X, size);
        }

        var baked = fonts.BakeAhead(font ?? Font.Default, size, text);
        if (baked.Glyphs is null)
        {
            return FallbackTextMeasurer.Instance.Measure(font, text, size, spacing);
        }

        // Measuring reads only the glyphs, but refuses a font without a texture once the window is up.
        baked.Texture.Id = uint.MaxValue;
        return new Vector2(Raylib.MeasureTextEx(baked, text, size, spacing).X, size);
    }
}
