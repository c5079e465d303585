using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Measures text as the backend will draw it, so layout can wrap and align before drawing.
/// The window's measurer uses the real glyphs; headless a <see cref="FallbackTextMeasurer"/>
/// gives the same numbers on every machine.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Size in screen pixels of one line of text at <paramref name="size"/> pixels line height.</summary>
    /// <param name="font">Null for <see cref="Font.Default"/>.</param>
    /// <param name="text">One line.</param>
    /// <param name="size">Line height in pixels.</param>
    /// <param name="spacing">Extra pixels between letters, as given to <see cref="DrawList.AddText"/>.</param>
    /// <returns>Width of the line; height is the line height, <paramref name="size"/>.</returns>
    Vector2 Measure(Font? font, string text, float size, float spacing = 0f);
}
