using DressUp.Platform.Logging;
using Raylib_cs;
using Font = DressUp.Platform.Rendering.Font;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// Loaded Raylib fonts, one per face and baked size. Sizes are baked on a ladder so text stays
/// sharp without baking every size; a letter not baked yet triggers a rebake that includes it.
/// Without any font file the built-in pixel font is used, with one warning. Before the first frame
/// a font can be baked ahead on another thread (<see cref="BakeAhead"/>): its atlas goes up when the main thread first asks for it.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private static readonly int[] Ladder = [16, 24, 32, 48, 64, 96, 128];

    // Pixels around each glyph in the atlas, as the window library's loading leaves them.
    private const int GlyphPadding = 4;

    private readonly EngineLog log;
    private readonly Func<string?> defaultFile;
    private readonly Dictionary<(string Path, int Size), Raylib_cs.Font> loaded = [];
    private readonly Dictionary<(string Path, int Size), (Raylib_cs.Font Font, Image Atlas)> ahead = [];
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
        var bakedAhead = ahead.Remove((path, baked), out var cpu);
        if (DressUp.Platform.Diagnostics.StartTrace.On)
            DressUp.Platform.Diagnostics.StartTrace.Mark(bakedAhead ? "font baked ahead taken" : "font baked here");
        var raylibFont = bakedAhead ? Upload(cpu.Font, cpu.Atlas) : Raylib.LoadFontEx(path, baked, points, points.Length);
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

    /// <summary>
    /// What <see cref="Get"/> would load for the same call, its glyphs rasterized and packed on this
    /// thread, without a texture: for measuring only. Any thread, before the first frame (the main
    /// thread uses no font meanwhile). The default value when the font cannot be baked; nothing is logged.
    /// </summary>
    public Raylib_cs.Font BakeAhead(Font font, float size, string text)
    {
        var path = font.FilePath ?? defaultFile() ?? SystemFont();
        if (path is null || failed.Contains(path) || loaded.Count > 0)
        {
            return default;
        }

        if (AddMissing(text))
        {
            UnloadAll();
        }

        var key = (path, Bake(size));
        if (!ahead.TryGetValue(key, out var cpu) && BakeOnCpu(path, key.Item2) is { } made)
        {
            ahead[key] = cpu = made;
        }

        return cpu.Font;
    }

    public void Dispose() => UnloadAll();

    /// <summary>The baked sizes with their atlases' sizes and bytes, for measurements.</summary>
    public string Parts() => string.Join(", ", loaded.Select(pair =>
        $"{pair.Key.Size} px: {pair.Value.Texture.Width}x{pair.Value.Texture.Height} ({pair.Value.Texture.Width * pair.Value.Texture.Height * (pair.Value.Texture.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4) / 1024} KB, {pair.Value.GlyphCount} glyphs)"));

    // As the window library's own loading does it, less the upload.
    private (Raylib_cs.Font, Image)? BakeOnCpu(string path, int size)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var points = codepoints.ToArray();
        fixed (byte* data = file)
        fixed (int* wanted = points)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, points.Length, FontType.Default);
            if (glyphs is null)
            {
                return null;
            }

            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, size, GlyphPadding, 0);
            return (new Raylib_cs.Font { BaseSize = size, GlyphCount = points.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs }, atlas);
        }
    }

    private static Raylib_cs.Font Upload(Raylib_cs.Font font, Image atlas)
    {
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return font;
    }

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
        foreach (var (font, atlas) in ahead.Values)
        {
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
            Raylib.UnloadImage(atlas);
        }

        ahead.Clear();
    }
}
