using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>
/// A TrueType or OpenType font. The backend loads it on first use and rasterizes glyphs at
/// the sizes drawn; headless, only its measurements (see <see cref="ITextMeasurer"/>) matter.
/// </summary>
public sealed class Font : EngineObject
{
    /// <param name="name">Shown in logs and dumps.</param>
    /// <param name="filePath">The font file; null for the system's default sans-serif face.</param>
    public Font(string name, string? filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    /// <summary>The content file of the game's own face, which draws every shipped language.</summary>
    public const string ShippedContentPath = "fonts/DejaVuSans.ttf";

    /// <summary>
    /// The default face: <see cref="Graphics.DefaultFontFile"/> when set (the shipped one), else the
    /// system's sans-serif, found through fontconfig by the backend.
    /// </summary>
    public static Font Default { get; } = new("Default", null);

    /// <summary>Absolute path of the font file, or null for the system default.</summary>
    public string? FilePath { get; }

    /// <summary>Backend data (the loaded font); set and read by the backend only.</summary>
    public object? BackendHandle { get; set; }
}
