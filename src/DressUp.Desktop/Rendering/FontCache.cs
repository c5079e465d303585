using DressUp.Platform.Logging;
using Raylib_cs;
using Font = DressUp.Platform.Rendering.Font;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// Loaded Raylib fonts, one per face and baked size. Sizes are baked on a ladder so text stays
/// sharp without baking every size; a letter not baked yet triggers a rebake that includes it.
/// Without any font file the built-in pixel font is used, with one warning.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] Ladder = [16, 24, 32, 48, 64, 96, 128];

    private readonly EngineLog log;
    private readonly Func<string?> defaultFile;
    private readonly Dictionary<(string Path, int Size), Raylib_cs.Font> loaded = [];
    private readonly HashSet<int> codepoints = [];
    private readonly HashSet<string> failed = [];
    private string? systemFont;
    private bool systemFontLooked;
    private bool warnedFallback;

    /// <param name="log">Gets a line for each font that cannot be loaded.</param>
    /// <param name="defaultFile">The file of the default face when the game ships one, else null.</param>
    public FontCache(EngineLog log, Func<string?> defaultFile)
    {
        this.log = log;
        this.defaultFile = defaultFile;
        AddRange(32, 126);
        AddRange(160, 383);
        AddRange(0x400, 0x45F);
    }

    /// <summary>The Raylib font to draw <paramref name="text"/> at <paramref name="size"/> target pixels.</summary>
    public Raylib_cs.Font Get(Font font, float size, string text)
    {
        var path = font.FilePath ?? defaultFile() ?? SystemFont();
        if (path is null || failed.Contains(path))
        {
            return Fallback(font);
        }

        if (AddMissing(text))
        {
            UnloadAll();
        }

        var baked = Bake(size);
        if (loaded.TryGetValue((path, baked), out var cached))
        {
            return cached;
        }

        var points = codepoints.ToArray();
        var raylibFont = Raylib.LoadFontEx(path, baked, points, points.Length);
        if (raylibFont.GlyphCount == 0 || raylibFont.Texture.Id == 0)
        {
            failed.Add(path);
            log.Warning($"Font '{font.Name}' could not be loaded from {path}; drawing its text with the built-in font");
            return Fallback(font);
        }

        Raylib.SetTextureFilter(raylibFont.Texture, TextureFilter.Bilinear);
        loaded[(path, baked)] = raylibFont;
        return raylibFont;
    }

    /// <summary>The ladder size baked for a drawn size: the next one up, so glyphs are scaled down, not up.</summary>
    internal static int Bake(float size)
    {
        foreach (var step in Ladder)
        {
            if (step >= size)
            {
                return step;
            }
        }

        return Ladder[^1];
    }

    public void Dispose() => UnloadAll();

    private string? SystemFont()
    {
        if (!systemFontLooked)
        {
            systemFontLooked = true;
            systemFont = SystemFontLocator.Find();
        }

        return systemFont;
    }

    private Raylib_cs.Font Fallback(Font font)
    {
        if (!warnedFallback)
        {
            warnedFallback = true;
            log.Warning($"No font file found for '{font.Name}' (fontconfig has no sans-serif face); using the built-in pixel font");
        }

        return Raylib.GetFontDefault();
    }

    private bool AddMissing(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
            {
                added = true;
            }
        }

        return added;
    }

    private void AddRange(int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            codepoints.Add(c);
        }
    }

    private void UnloadAll()
    {
        // Text already queued this frame still needs the old glyph atlases.
        if (loaded.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
        }

        foreach (var font in loaded.Values)
        {
            Raylib.UnloadFont(font);
        }

        loaded.Clear();
    }
}
