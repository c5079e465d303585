using System.Globalization;
using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Measures text without a font: narrow letters count 0.3 of the size, wide ones 0.8, the
/// rest 0.55. Deterministic, close enough to a sans-serif face for layout in tests.
/// </summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public static FallbackTextMeasurer Instance { get; } = new();

    public Vector2 Measure(Font? font, string text, float size, float spacing = 0f)
    {
        var width = 0f;
        var letters = 0;
        var enumerator = StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext())
        {
            width += Advance(enumerator.GetTextElement()[0]) * size;
            letters++;
        }

        if (letters > 1)
        {
            width += spacing * (letters - 1);
        }

        return new Vector2(width, size);
    }

    private static float Advance(char c) => c switch
    {
        'i' or 'l' or 'j' or 't' or 'f' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' or ' ' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.8f,
        _ => 0.55f,
    };
}
