using System.Numerics;
using DressUp.Platform.Rendering;
using Raylib_cs;
using Font = DressUp.Platform.Rendering.Font;

namespace DressUp.Desktop.Rendering;

/// <summary>Measures with the glyphs the window draws. Main thread only.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontCache fonts;

    public RaylibTextMeasurer(FontCache fonts)
    {
        this.fonts = fonts;
    }

    public Vector2 Measure(Font? font, string text, float size, float spacing = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return new Vector2(0, size);
        }

        var raylibFont = fonts.Get(font ?? Font.Default, size, text);
        return new Vector2(Raylib.MeasureTextEx(raylibFont, text, size, spacing).X, size);
    }
}
