/*
 * Compares two font caches over the same file. One is filled by a measurer on another thread and
 * then asked for the font on the window's thread; the other loads it there with a plain Get. Glyph
 * figures, atlas pixels and measured sizes must agree, and the log both caches share must stay
 * empty. A second test follows a font file that does not exist.
 */
using DressUp.Desktop.Rendering;
using DressUp.Platform.Logging;
using Raylib_cs;
using Font = DressUp.Platform.Rendering.Font;

namespace DressUp.Desktop.Tests.Window;

/// <summary>A font baked ahead on another thread, before the first frame, is the font the window would have loaded itself.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class FontBakeAheadTests : IDisposable
{
    private static readonly string FontFile = Path.Combine(ContentLocator.Find(), Font.ShippedContentPath);

    private readonly MemoryLogSink log = new();
    private readonly DesktopWindow window = DesktopWindow.Open("test", 540, 960, 0);
    private readonly FontCache ahead;
    private readonly FontCache inTurn;

    public FontBakeAheadTests()
    {
        ahead = new FontCache(new EngineLog(log), () => FontFile);
        inTurn = new FontCache(new EngineLog(log), () => FontFile);
    }

    /// <summary>
    /// The caches go before the window, whose GL context their textures belong to.
    /// </summary>
    public void Dispose()
    {
        ahead.Dispose();
        inTurn.Dispose();
        window.Dispose();
    }

    [Theory]
    [InlineData(25f, "Loading")]
    [InlineData(50f, "Chargement…")] // a letter beyond the usual ranges is added to the bake
    [InlineData(100f, "Загрузка")]
    public void BakeAhead_ThenGet_SameGlyphsAtlasAndMeasuresAsALoadInTurn(float size, string text)
    {
        // On a thread of its own, as the start does while the window opens; the window's thread keeps its GL context.
        var measured = default(System.Numerics.Vector2);
        var baking = new Thread(() => measured = new RaylibTextMeasurer(ahead, ahead: true).Measure(Font.Default, text, size));
        baking.Start();
        // Waiting here makes the measured value visible to this thread and ends the bake before
        // Get asks for its result.
        baking.Join();

        var baked = ahead.Get(Font.Default, size, text);
        var loaded = inTurn.Get(Font.Default, size, text);

        // Glyphs and Recs are raw pointers without bounds checks, so the counts must be equal
        // before the loop reads both fonts up to one count.
        Assert.Equal((loaded.BaseSize, loaded.GlyphCount, loaded.GlyphPadding), (baked.BaseSize, baked.GlyphCount, baked.GlyphPadding));
        for (var i = 0; i < loaded.GlyphCount; i++)
        {
            var (a, b) = (loaded.Glyphs[i], baked.Glyphs[i]);
            Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, loaded.Recs[i]), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, baked.Recs[i]));
        }

        Assert.Equal(Pixels(loaded.Texture), Pixels(baked.Texture));
        Assert.Equal(new RaylibTextMeasurer(inTurn).Measure(Font.Default, text, size), measured);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void BakeAhead_AFontThatCannotBeRead_MeasuresRoughlyAndLeavesTheLoadToSayWhy()
    {
        using var missing = new FontCache(new EngineLog(log), () => "/nonexistent/font.ttf");

        var measured = new RaylibTextMeasurer(missing, ahead: true).Measure(Font.Default, "Loading", 25f);

        // The rough measure still gives a width and logs nothing; only the Get below writes the
        // error.
        Assert.True(measured.X > 0);
        Assert.Empty(log.Entries);
        missing.Get(Font.Default, 25f, "Loading");
        Assert.Contains(log.Entries, e => e.Text.Contains("could not be loaded", StringComparison.Ordinal));
    }

    private static byte[] Pixels(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Copied out while the image lives, since UnloadImage frees the memory the span points
            // at.
            return new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
