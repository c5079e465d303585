/*
 * Steps a TextureCache by hand, one UploadAhead call standing for one frame, and checks what a
 * picture of 600 × 700 does when the time budget is too small for it. Textures go onto the shared
 * UploadQueue, the calls move their rows to the GPU, and cache counters show how far they got. The
 * proof is a byte-for-byte comparison with a second texture of the same seeded noise that was
 * uploaded in its draw. Window, cache and executor are built by the constructor and released by
 * Dispose.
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
/// A large picture uploaded ahead goes up in slices of rows over frames, within the budget, and
/// is drawn only once whole: then exactly as if uploaded at once, strip included.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextureSliceTests : IDisposable
{
    /// <summary>
    /// At four bytes a pixel the picture takes 600 × 700 × 4 = 1,680,000 bytes, the figure the
    /// memory checks below rest on.
    /// </summary>
    private const int Width = 600;
    private const int Height = 700;

    private readonly DesktopWindow window;
    private readonly TextureCache cache;
    private readonly DrawListExecutor executor;
    private readonly FontCache fonts;
    private readonly UploadQueue queue = new();

    public TextureSliceTests()
    {
        var log = new EngineLog(new MemoryLogSink());
        window = DesktopWindow.Open("test", 540, 960, 0);
        // The pool is looked up through the queue, so staging, uploading and the tests' byte
        // counts all refer to the same buffers.
        cache = new TextureCache(log, () => queue.Buffers);
        fonts = new FontCache(log, () => null);
        executor = new DrawListExecutor(cache, fonts);
        queue.Accepting = true;
    }

    public void Dispose()
    {
        // The cache and the fonts are released while the window they draw in is still open.
        cache.Dispose();
        fonts.Dispose();
        window.Dispose();
    }

    [Fact]
    public void UploadAhead_LargePicture_GoesUpOverSeveralFrames_ReadyOnlyWhenWhole_ThenDrawnAsIfAtOnce()
    {
        // Drawn without being queued, so it is uploaded inside the draw. It comes before the GPU
        // byte count is taken, which keeps its memory out of the difference checked later.
        var expected = Draw(Figure(Picture("at once")));
        var gpuBefore = cache.GpuBytes;
        var sliced = Picture("sliced");
        Assert.True(sliced.Stage(queue.Buffers));
        queue.Request(sliced, needed: true);

        var frames = 0;
        var watch = Stopwatch.StartNew();
        // The clock only stops a hang: if the picture never becomes whole, the loop ends and the
        // null check below fails.
        while (sliced.BackendHandle is null && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            cache.UploadAhead(queue, TimeSpan.FromMilliseconds(0.01));
            frames++;
            // The handle may appear only in the frame that puts up the last slice, never while one
            // is still in flight.
            Assert.True(sliced.BackendHandle is null || cache.SlicesInFlight == 0);
        }

        Assert.NotNull(sliced.BackendHandle);
        // Integer division gives 700 / 32 = 21, so fewer than 21 calls would mean that too many
        // rows went up in a frame.
        Assert.True(frames >= Height / 32, $"whole after {frames} frames");
        Assert.Equal((long)Width * Height * 4, cache.GpuBytes - gpuBefore);
        Assert.Equal(expected, Draw(Figure(sliced)));
        Assert.NotNull(TextureCache.BandsOf(sliced));
        Assert.False(sliced.IsOpaque);
        Assert.True(queue.Buffers.FreeBytes >= Width * Height * 4, "the leased pixels did not go back to the pool");
    }

    [Fact]
    public void DrawnMidSlice_TheRestGoesUpAtOnce_SamePixels()
    {
        var expected = Draw(Figure(Picture("at once")));
        var sliced = Picture("sliced");
        queue.Request(sliced);
        cache.UploadAhead(queue, TimeSpan.FromMilliseconds(0.01));
        Assert.Null(sliced.BackendHandle);
        Assert.Equal(1, cache.SlicesInFlight);

        // The draw cannot wait for later frames: it has to finish the remaining rows itself,
        // leaving nothing in flight.
        Assert.Equal(expected, Draw(Figure(sliced)));
        Assert.Equal(0, cache.SlicesInFlight);
        // A further upload pass after the draw must leave the finished texture as it is, which the
        // second comparison shows.
        cache.UploadAhead(queue, TimeSpan.FromMilliseconds(2));
        Assert.Equal(expected, Draw(Figure(sliced)));
    }

    [Fact]
    public void ChangedMidSlice_TheStaleCopyIsDropped_AndTheNewPixelsDrawn()
    {
        var sliced = Picture("sliced");
        var (gpuBefore, sparesBefore) = (cache.GpuBytes, cache.SpareCount);
        queue.Request(sliced);
        cache.UploadAhead(queue, TimeSpan.FromMilliseconds(0.01));
        Assert.Equal(1, cache.SlicesInFlight);

        // Code painting into the picture (the way tints do), with its CPU copy decoded again.
        var pixels = sliced.Pixels!;
        // Makes the top 100 rows clear, 600 × 4 × 100 = 240,000 bytes. The write goes straight
        // into the array, so MarkPixelsChanged has to tell the texture about it.
        Array.Clear(pixels, 0, Width * 4 * 100);
        sliced.MarkPixelsChanged();
        cache.UploadAhead(queue, TimeSpan.FromMilliseconds(0.01));

        Assert.Equal(0, cache.SlicesInFlight);
        // Only a page made ahead in the idle frame that followed is left on the GPU.
        Assert.Equal(gpuBefore + ((cache.SpareCount - sparesBefore) * 2048L * 2048 * 4), cache.GpuBytes);
        // The same altered bytes in a texture that was never sliced. A row left over from the
        // stale copy would make the two draws differ.
        var changed = new Texture(Width, Height, (byte[])pixels.Clone(), "changed");
        Assert.Equal(Draw(Figure(changed)), Draw(Figure(sliced)));
    }

    [Fact]
    public void UploadAhead_NoBudgetLeft_StillTakesOneTextureAFrame_AndStartsNoSlice()
    {
        var small = Enumerable.Range(0, 3).Select(i => new Texture(64, 64, new byte[64 * 64 * 4], $"small{i}")).ToList();
        var large = Picture("large");
        small.ForEach(t => queue.Request(t));
        // Queued last, so the three small textures use up the first three frames.
        queue.Request(large);

        // Even a zero budget lets one texture through, otherwise the queue would never empty.
        cache.UploadAhead(queue, TimeSpan.Zero);
        Assert.Equal(1, small.Count(t => t.BackendHandle is not null));
        cache.UploadAhead(queue, TimeSpan.Zero);
        cache.UploadAhead(queue, TimeSpan.Zero);
        Assert.All(small, t => Assert.NotNull(t.BackendHandle));
        Assert.Equal(0, cache.SlicesInFlight);

        // With the small ones up, the large picture is this frame's one texture, so its first
        // slice starts despite the zero budget.
        cache.UploadAhead(queue, TimeSpan.Zero);
        Assert.Equal(1, cache.SlicesInFlight);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void PictureReadByRows_GoesUpBandByBand_WithoutABufferOfItsWhole_AndDrawsAsIfUploadedWhole(bool ahead, bool torn)
    {
        var whole = Picture("whole");
        var expected = Draw(Figure(whole));
        var source = new RowSource(PicturePixels(), torn);
        var streamed = new Texture(source, "rows") { KeepPixels = false };
        // Read after the reference picture has been drawn, so that the buffers made for it do not
        // count against the streamed one.
        var made = queue.Buffers.MadeBytes;
        if (ahead)
        {
            queue.Request(streamed, needed: true);
            // An empty queue is not enough to stop on, as slices may still be in flight. The limit
            // of 1000 frames keeps a stuck upload from hanging the test.
            for (var frame = 0; frame < 1000 && (queue.Count > 0 || cache.SlicesInFlight > 0); frame++)
            {
                cache.UploadAhead(queue, TimeSpan.FromMilliseconds(0.01));
            }

            // Whole only once every row is up, or not at all from a torn file.
            Assert.Equal(!torn, streamed.BackendHandle is not null);
        }

        // When nothing went up ahead, or the rows ran out, this draw has to do the whole upload.
        Assert.Equal(expected, Draw(Figure(streamed)));
        Assert.Equal(0, cache.SlicesInFlight);
        Assert.False(streamed.IsOpaque);
        Assert.Equal(Strips(whole), Strips(streamed));
        // A torn file is read whole instead; a sound one never is.
        Assert.Equal(torn ? 1 : 0, source.WholeReads);
        Assert.True(torn || queue.Buffers.MadeBytes - made < Width * Height * 4, $"{queue.Buffers.MadeBytes - made} bytes of buffers made");
    }

    private static string Strips(Texture texture) =>
        TextureCache.BandsOf(texture) is { } bands
            ? string.Join(" | ", bands.Strips.Select(strip => string.Join(",", strip.Left) + "/" + string.Join(",", strip.Right)))
            : "none";

    /// <summary>Noise with clear space round a figure (so it draws as a strip), as a picture from a file.</summary>
    private static Texture Picture(string name) => new(new Source(PicturePixels()), name) { KeepPixels = false };

    private static byte[] PicturePixels()
    {
        var pixels = new byte[Width * Height * 4];
        // The fixed seed gives the same bytes on every call, so separately made textures can be
        // compared exactly.
        new Random(7).NextBytes(pixels);
        for (var y = 0; y < Height; y++)
        {
            // Half the figure's width round x = 300: rows above 200 keep columns 50 to 550, later
            // ones between 60 and 112 either side. Row 200 gives 60 + 41 = 101, so columns 199 to
            // 401.
            var half = y < 200 ? 250 : 60 + (y % 53);
            for (var x = 0; x < Width; x++)
            {
                if (Math.Abs(x - 300) > half)
                {
                    // Only alpha is cleared; the colour noise stays beneath it.
                    pixels[(((y * Width) + x) * 4) + 3] = 0;
                }
            }
        }

        return pixels;
    }

    private static DrawList Figure(Texture texture)
    {
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, 540, 960), new Color(0.3f, 0.5f, 0.9f, 1f));
        // Centred on (270, 480) and slightly shrunk, over a coloured ground that shows through
        // wherever the picture is clear.
        list.AddQuad(texture, new Rect(0, 0, Width, Height), new Vector2(270, 480), new Vector2(500, 583), new Vector2(0.5f, 0.5f), 0f, Color.White);
        return list;
    }

    private byte[] Draw(DrawList list) => DrawnPixels.Of(executor, list);

    /// <summary>Art decoded into pooled buffers, as from a file.</summary>
    private sealed class Source(byte[] pixels) : ITextureSource
    {
        public (int Width, int Height) Size => (Width, Height);

        /// <summary>
        /// A fresh copy for each ask, so a test that paints into the pixels leaves the source
        /// intact.
        /// </summary>
        public byte[]? LoadPixels() => (byte[])pixels.Clone();
    }

    /// <summary>Art whose file gives its rows band by band (torn: the rows end half way), and its whole pixels when asked.</summary>
    private sealed class RowSource(byte[] pixels, bool torn) : ITextureSource
    {
        public int WholeReads { get; private set; }

        public (int Width, int Height) Size => (Width, Height);

        public byte[]? LoadPixels()
        {
            WholeReads++;
            return (byte[])pixels.Clone();
        }

        /// <summary>
        /// A torn stream stops after 840,000 bytes, which is row 350, while the size still promises
        /// 700 rows.
        /// </summary>
        public PixelRows? OpenRows() => new(new MemoryStream(pixels, 0, torn ? pixels.Length / 2 : pixels.Length), Width, Height);
    }
}
