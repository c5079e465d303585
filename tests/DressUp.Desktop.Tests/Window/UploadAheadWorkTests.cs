/*
 * Checks when a TextureCache does its heavier work: making atlas pages, uploading smaller copies
 * and finding a figure's strip. Tests queue or draw textures, call UploadAhead once per simulated
 * frame, and compare counters and GPU bytes read before and after. Some results come from a
 * worker, so those tests poll until the work shows up and only then go on. Drawn pixels are
 * compared with a reference to show that the timing does not change the picture.
 */
using System.Diagnostics;
using System.Numerics;
using DressUp.Desktop.Rendering;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using Color = DressUp.Platform.Rendering.Color;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Tests.Window;

/// <summary>
/// Work the uploads ahead take off the frames that draw: a group's next page made before a
/// texture opens it, smaller copies uploaded within the budget instead of in a draw, and the
/// strip of a picture uploaded ahead worked out on a worker.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UploadAheadWorkTests : IDisposable
{
    /// <summary>
    /// The budget for tests that want whatever is ready to go up in a single call.
    /// </summary>
    private static readonly TimeSpan Whole = UploadPacing.Most;
    /// <summary>
    /// Upper limit for waiting on background work; once it passes, the loop ends and the assertions
    /// after it fail instead of the run hanging.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DesktopWindow window;
    private readonly TextureCache cache;
    private readonly FontCache fonts;
    private readonly DrawListExecutor executor;
    private readonly UploadQueue queue = new() { Accepting = true };

    public UploadAheadWorkTests()
    {
        var log = new EngineLog(new MemoryLogSink());
        window = DesktopWindow.Open("test", 540, 960, 0);
        cache = new TextureCache(log, () => queue.Buffers);
        fonts = new FontCache(log, () => null);
        executor = new DrawListExecutor(cache, fonts);
    }

    public void Dispose()
    {
        cache.Dispose();
        fonts.Dispose();
        window.Dispose();
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(0.5)]
    [InlineData(0.0)]
    public void WhileMoreWaitsThanThePagesHold_TheNextPageIsMadeInAFrameOfItsOwn_AndTheTextureThatOpensItTakesIt(double budget)
    {
        // More than a first page holds, a few to a later page.
        var pictures = Enumerable.Range(0, 50).Select(i => Noise(300, 300, i, "world")).ToList();
        pictures.ForEach(p => queue.Request(p));
        var (madeAhead, opened) = (0, 0);
        for (var frame = 0; frame < 400 && queue.Count > 0; frame++)
        {
            // Taken before the call, so the checks below see exactly what this one frame changed.
            var (uploads, spares, pages, bytes) = (cache.UploadCount, cache.SpareCount, cache.PageCount, cache.GpuBytes);
            cache.UploadAhead(queue, TimeSpan.FromMilliseconds(budget));
            // A new spare means that this frame made a page, so it must not have uploaded a
            // texture as well.
            if (cache.SpareCount > spares)
            {
                madeAhead++;
                Assert.Equal(uploads, cache.UploadCount);
            }

            // The first page is left out, since it opens with no earlier page to run full.
            if (cache.PageCount > pages && pages > 0)
            {
                opened++;
                // Opening a page uses up one spare and allocates nothing: its bytes were already
                // counted when it was made ahead.
                Assert.Equal((spares - 1, bytes), (cache.SpareCount, cache.GpuBytes));
            }
        }

        Assert.Equal(0, queue.Count);
        Assert.True(opened >= 1 && madeAhead >= opened, $"{opened} pages opened, {madeAhead} made ahead");
        var last = pictures.Count - 1;
        // The last picture queued is compared with an ungrouped twin from the same seed, so being
        // placed in a page must not alter how it draws.
        Assert.Equal(Draw(At(Noise(300, 300, last, group: null))), Draw(At(pictures[last])));
    }

    [Fact]
    public void SmallerCopies_GoUpWithTheUploadsAhead_NotInTheDraw_AndNotInAFrameWithNoBudget()
    {
        var list = Shrunk(Noise(800, 900, 3, group: null, fromFile: true));
        // Gets the idle frames' page making out of the way, so the byte differences below come
        // from the smaller copies alone.
        MakeFirstPages();

        var full = Draw(list);
        var kept = queue.Buffers.FreeBytes;
        var watch = Stopwatch.StartNew();
        // Until the copies are ready, each draw must still use the full picture and give the same
        // pixels.
        while (cache.LevelsWaiting == 0 && watch.Elapsed < Patience)
        {
            Assert.Equal(full, Draw(list));
            Assert.Equal(0, executor.FromLevels);
        }

        Assert.Equal(1, cache.LevelsWaiting);
        Assert.Equal(1, cache.LevelsInProgress);
        var bytes = cache.GpuBytes;
        // Unlike a queued texture, waiting copies get no free turn: a zero budget uploads nothing,
        // and the draw does not put them up either.
        cache.UploadAhead(queue, TimeSpan.Zero);
        Draw(list);
        Assert.Equal((0, bytes), (executor.FromLevels, cache.GpuBytes));

        cache.UploadAhead(queue, Whole);
        Assert.Equal((0, 0), (cache.LevelsWaiting, cache.LevelsInProgress));
        // A half of 400 × 450 and a quarter of 200 × 225 take 720,000 + 180,000 = 900,000 bytes.
        Assert.Equal((400L * 450 * 4) + (200L * 225 * 4), cache.GpuBytes - bytes);
        // The pixels have to differ here, which shows that the draw really changed to a smaller
        // copy.
        Assert.NotEqual(full, Draw(list));
        Assert.Equal(1, executor.FromLevels);

        // Made one texture at a time, long after a doll's start: none of their buffers stays kept for reuse.
        Assert.Equal(kept, queue.Buffers.FreeBytes);
    }

    [Fact]
    public void SmallerCopies_KeptWhileDrawn_GoBackOnceNoDrawTakesThemForAWhile_AndTheNextDrawHasThemMadeAgain()
    {
        var list = Shrunk(Noise(800, 900, 3, group: null, fromFile: true));
        MakeFirstPages();

        var full = Draw(list);
        var bytes = cache.GpuBytes;
        var reduced = DrawFromCopies(list);
        var withCopies = cache.GpuBytes;
        Assert.True(withCopies > bytes);

        // Ten seconds of frames that draw it from the half: that stays, the quarter no draw takes goes back.
        for (var frame = 0; frame < 600; frame++)
        {
            Show(list);
            cache.UploadAhead(queue, Whole);
        }

        // Of the 900,000 bytes of copies only the quarter's 180,000 are given back.
        Assert.Equal(withCopies - (200L * 225 * 4), cache.GpuBytes);
        Assert.Equal(reduced, Draw(list));
        Assert.Equal(1, executor.FromLevels);

        // Another framing shows for six seconds: they go back.
        for (var frame = 0; frame < 360; frame++)
        {
            // Nothing is drawn in this loop, so the copies go unused while the frames still pass.
            cache.UploadAhead(queue, Whole);
        }

        Assert.Equal(bytes, cache.GpuBytes);
        Assert.Equal(full, Draw(list));
        Assert.Equal(0, executor.FromLevels);
        // The copies are gone, so this waits for new ones, which must match the first in both
        // pixels and size.
        Assert.Equal(reduced, DrawFromCopies(list));
        Assert.Equal(withCopies, cache.GpuBytes);
    }

    [Fact]
    public void ArtReadByRows_ItsUploadAndSmallerCopiesNeedNoWholeDecode_AndDrawTheSame()
    {
        // An odd height: the copies' last row repeats its edge either way.
        var pixels = NoisePixels(800, 901, 3);
        var rows = new RowSource(800, 901, pixels);
        // The reference takes the path that decodes the whole picture; the row source must reach
        // the same pixels without it.
        var expected = DrawFromCopies(Shrunk(new Texture(new Source(800, 901, pixels), "whole") { KeepPixels = false }));

        Assert.Equal(expected, DrawFromCopies(Shrunk(new Texture(rows, "rows") { KeepPixels = false })));
        Assert.Equal(0, rows.WholeReads);
    }

    private static DrawList Shrunk(Texture art)
    {
        var list = new DrawList();
        // 300 / 800 is 0.375 of full size: the half copy, 400 wide, still covers it, while the
        // quarter, 200 wide, would have to be enlarged.
        list.AddQuad(art, new Rect(0, 0, art.Width, art.Height), new Vector2(20, 20), new Vector2(300, 338), Vector2.Zero, 0f, Color.White);
        return list;
    }

    // The idle frames make each group's first page; later ones make nothing.
    private void MakeFirstPages()
    {
        for (var frame = 0; frame < 4; frame++)
        {
            cache.UploadAhead(queue, Whole);
        }
    }

    [Fact]
    public void ManyTexturesAskedForCopiesAtOnce_OnlyAFewMegabytesOfThemAreMadeAhead_AndTheRestFollowAsTheyGoUp()
    {
        // Twelve pictures of 2.9 MB drawn at a third of their size: their copies take 0.9 MB each.
        var list = new DrawList();
        for (var i = 0; i < 12; i++)
        {
            var art = Noise(800, 900, 10 + i, group: null, fromFile: true);
            list.AddQuad(art, new Rect(0, 0, 800, 900), new Vector2(20 + (i * 30), 20), new Vector2(300, 338), Vector2.Zero, 0f, Color.White);
        }

        MakeFirstPages();
        Show(list);
        // One draw asks for twelve sets of copies, but at 0.9 MB each no more than four, about 3.6
        // MB, may be under way.
        Assert.InRange(cache.LevelsInProgress, 1, 4);

        var watch = Stopwatch.StartNew();
        var most = 0;
        while (executor.FromLevels < 12 && watch.Elapsed < Patience)
        {
            Show(list);
            // Sampled between the draw that can start new copies and the upload that finishes
            // them, when the count is at its highest.
            most = Math.Max(most, cache.LevelsInProgress);
            cache.UploadAhead(queue, Whole);
        }

        Assert.Equal(12, executor.FromLevels);
        Assert.InRange(most, 1, 4);
    }

    // Draws until the smaller copies are made, lets the uploads ahead put them up, then draws from them.
    private byte[] DrawFromCopies(DrawList list)
    {
        var watch = Stopwatch.StartNew();
        // The draws are what ask for the copies, so the loop has to keep drawing and not merely
        // wait.
        while (cache.LevelsWaiting == 0 && watch.Elapsed < Patience)
        {
            Draw(list);
        }

        cache.UploadAhead(queue, Whole);
        var drawn = Draw(list);
        // Expects one quad drawn from a copy, so the list passed in must hold a single shrunken
        // picture.
        Assert.Equal(1, executor.FromLevels);
        return drawn;
    }

    /// <summary>
    /// Presents a frame without returning its pixels, for loops that only need the draw to have
    /// happened.
    /// </summary>
    private void Show(DrawList list)
    {
        Raylib_cs.Raylib.BeginDrawing();
        executor.Execute(list, 960, 1f, Vector2.Zero);
        Raylib_cs.Raylib.EndDrawing();
    }

    [Fact]
    public void LongAfterTheLastUploadAhead_APictureDrawnAtOnce_GivesItsBufferBackToTheSystemTheFrameAfter()
    {
        // Idle frames that carry the cache past its start, when buffers are still kept for reuse.
        for (var frame = 0; frame < 150; frame++)
        {
            cache.UploadAhead(queue, Whole);
        }

        // Decoded into a pooled buffer for its upload in the draw, which the pool keeps for the next one.
        var background = Noise(1080, 1920, 7, group: null, fromFile: true);
        var drawn = Draw(At(background));
        // The picture needs 1080 × 1920 × 4 = 8,294,400 bytes, and after the draw the pool still
        // holds at least that much.
        Assert.True(queue.Buffers.FreeBytes >= background.ByteSize, $"{queue.Buffers.FreeBytes} bytes kept");

        cache.UploadAhead(queue, Whole);

        Assert.Equal(0, queue.Buffers.FreeBytes);
        // With the buffer gone, the second draw can only come from what is already on the GPU.
        Assert.Equal(drawn, Draw(At(background)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("world")]
    public void TallFigureUploadedAhead_ItsStripComesFromAWorker_DrawnTheSameBeforeAndAfter_AndItsBufferGoesBack(string? group)
    {
        // The reference is drawn as a plain rectangle with strips turned off, from a texture of
        // its own.
        var box = Figure(Figurine(group), bands: false);
        var figure = Figurine(group);
        Assert.True(figure.Stage(queue.Buffers));
        queue.Request(figure);
        cache.UploadAhead(queue, Whole);
        Assert.NotNull(figure.BackendHandle);
        // The strip may not be ready yet. Either way no channel may be more than 2 of 255 away
        // from the plain rectangle.
        Assert.InRange(Worst(box, Figure(figure)), 0, 2);

        var watch = Stopwatch.StartNew();
        // Waits for two results, the strip and the returned buffer, because one may show up before
        // the other.
        while ((TextureCache.BandsOf(figure) is null || queue.Buffers.FreeBytes == 0) && watch.Elapsed < Patience)
        {
            Thread.Yield();
        }

        Assert.NotNull(TextureCache.BandsOf(figure));
        Assert.True(queue.Buffers.FreeBytes >= 200 * 600 * 4, "the leased pixels did not go back to the pool");
        Assert.InRange(Worst(box, Figure(figure)), 0, 2);
    }

    /// <summary>
    /// Subtracting bytes gives an int in C#, so 3 - 5 is -2 and counts as 2 instead of wrapping
    /// round.
    /// </summary>
    private static int Worst(byte[] a, byte[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Max();

    private static DrawList At(Texture texture)
    {
        var list = new DrawList();
        list.AddQuad(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(10, 10), new Vector2(512, 512), Vector2.Zero, 0f, Color.White);
        return list;
    }

    private byte[] Figure(Texture figure, bool bands = true)
    {
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, 540, 960), new Color(0.3f, 0.5f, 0.9f, 1f));
        list.AddQuad(figure, new Rect(0, 0, 200, 600), new Vector2(100, 100), new Vector2(200, 600), Vector2.Zero, 0f, Color.White);
        // This switch belongs to the cache and outlives the call, so it is set back even when the
        // draw throws; otherwise later draws would go on without strips.
        cache.UseBands = bands;
        try
        {
            return Draw(list);
        }
        finally
        {
            cache.UseBands = true;
        }
    }

    private byte[] Draw(DrawList list) => DrawnPixels.Of(executor, list);

    /// <summary>A tall noise figure with clear space round it (so it draws as a strip), as from a file.</summary>
    private static Texture Figurine(string? group)
    {
        const int width = 200;
        const int height = 600;
        var pixels = new byte[width * height * 4];
        new Random(5).NextBytes(pixels);
        for (var y = 0; y < height; y++)
        {
            // The remainder is taken before the division, so the lower half-width runs from 15 to
            // 39. Row 150 gives 53 / 4 = 13, so 28, keeping columns 72 to 128.
            var half = y < 150 ? 90 : 15 + (y % 97 / 4);
            for (var x = 0; x < width; x++)
            {
                // Rows 0 to 2 and 596 to 599 are cleared too, so the figure has clear space above
                // and below as well as at its sides.
                if (Math.Abs(x - 100) > half || y < 3 || y > height - 5)
                {
                    pixels[(((y * width) + x) * 4) + 3] = 0;
                }
            }
        }

        return new Texture(new Source(width, height, pixels), "figurine") { KeepPixels = false, AtlasGroup = group };
    }

    private static byte[] NoisePixels(int width, int height, int seed)
    {
        var pixels = new byte[width * height * 4];
        new Random(seed).NextBytes(pixels);
        // Sets alpha, the fourth byte of each pixel, to full, so this noise has no clear space,
        // unlike the figurine.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        return pixels;
    }

    private static Texture Noise(int width, int height, int seed, string? group, bool fromFile = false)
    {
        var pixels = NoisePixels(width, height, seed);

        // The first form is decoded from its source when needed and does not keep its pixels; the
        // second is handed its array directly.
        var texture = fromFile
            ? new Texture(new Source(width, height, pixels), $"noise{seed}") { KeepPixels = false }
            : new Texture(width, height, pixels, $"noise{seed}");
        texture.AtlasGroup = group;
        return texture;
    }

    /// <summary>Art decoded afresh on every ask, as from a file.</summary>
    private sealed class Source(int width, int height, byte[] pixels) : ITextureSource
    {
        public (int Width, int Height) Size => (width, height);

        /// <summary>
        /// The copy keeps the source's own array out of reach of whoever receives the pixels.
        /// </summary>
        public byte[]? LoadPixels() => (byte[])pixels.Clone();
    }

    /// <summary>Art whose file gives its rows band by band, counting the reads of its whole.</summary>
    private sealed class RowSource(int width, int height, byte[] pixels) : ITextureSource
    {
        /// <summary>
        /// Counted with Interlocked and read with Volatile, so a read made on a worker thread is
        /// not missed.
        /// </summary>
        private int wholeReads;

        public int WholeReads => Volatile.Read(ref wholeReads);

        public (int Width, int Height) Size => (width, height);

        public byte[]? LoadPixels()
        {
            Interlocked.Increment(ref wholeReads);
            return (byte[])pixels.Clone();
        }

        /// <summary>
        /// Each call opens a new stream at row 0, so the upload and the smaller copies can read the
        /// rows independently.
        /// </summary>
        public PixelRows? OpenRows() => new(new MemoryStream(pixels, writable: false), width, height);
    }
}
