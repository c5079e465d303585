/*
 * Draws small seeded noise textures into a real window twice, once by a shortcut and once plainly,
 * and compares the bytes read back. The shortcuts are shared atlas pages, opaque art without
 * blending, staged pooled buffers and strips cut round a figure. Each test gets its own window,
 * texture cache and executor; the cache's counters show that the shortcut was really taken, as
 * equal pictures alone would not. Noise and Figurine give the same bytes for the same arguments,
 * so separately made textures can be compared.
 */
using System.Numerics;
using DressUp.Desktop.Rendering;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using Color = DressUp.Platform.Rendering.Color;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Tests.Window;

/// <summary>
/// Textures in a real window drawn the quick way (from shared pages, opaque pictures without
/// blending) against the same textures drawn the plain way.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextureDrawingTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly DesktopWindow window;
    private readonly TextureCache cache;
    private readonly FontCache fonts;
    private readonly DrawListExecutor executor;
    /// <summary>
    /// Given to the cache and also used to stage textures by hand, so a staged buffer can be seen
    /// returning to this pool.
    /// </summary>
    private readonly PixelPool buffers = new(UploadQueue.BufferBytes);

    public TextureDrawingTests()
    {
        window = DesktopWindow.Open("test", 540, 960, 0);
        cache = new TextureCache(new EngineLog(log), () => buffers);
        // The executor needs a font cache, but no list drawn here holds text, so there is no font
        // file to name.
        fonts = new FontCache(new EngineLog(log), () => null);
        executor = new DrawListExecutor(cache, fonts);
    }

    public void Dispose()
    {
        // Textures must be released while the window's GL context still exists.
        cache.Dispose();
        fonts.Dispose();
        window.Dispose();
    }

    [Fact]
    public void Draw_TexturesOnAPage_SamePixelsAsEachAlone()
    {
        var alone = Draw(Scene(group: null));
        var onPages = Draw(Scene(group: "world"));

        // Without this the comparison could pass with both scenes drawn from lone textures.
        Assert.Equal(1, cache.PageCount);
        var worst = 0;
        for (var i = 0; i < alone.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(alone[i] - onPages[i]));
        }

        // Noise art shows any texel of a neighbour or of the page around: a slip is far above this.
        Assert.InRange(worst, 0, 2);
        // A blank black frame holds only 0 and the alpha's 255, so a value between them shows that
        // something was drawn.
        Assert.Contains(alone, b => b is > 0 and < 255);
    }

    [Fact]
    public void Execute_PlainQuadsAmongQuadsOfAPage_TakeThePagesWhiteWithoutSwitching()
    {
        var (a, b) = (Noise(37, 23, 1, "world"), Noise(40, 40, 2, "world"));
        var list = new DrawList();
        list.AddQuad(a, new Rect(0, 0, 37, 23), new Vector2(100, 800), new Vector2(74, 46), Vector2.Zero, 0f, Color.White);
        list.AddRect(new Rect(300, 700, 60, 40), new Color(0.2f, 0.6f, 1f, 1f));
        list.AddQuad(b, new Rect(0, 0, 40, 40), new Vector2(100, 600), new Vector2(40, 40), Vector2.Zero, 0f, Color.White);

        var pixels = Draw(list);

        // The untextured rectangle lies between two quads of one page; a white texture of its own
        // would have cost further switches.
        Assert.Equal(1, executor.TextureSwitches);
        // The rectangle's centre is (330, 720) in world units with y up, which is row 960 - 720 =
        // 240 of the picture.
        var at = (((960 - 720) * 540) + 330) * 4;
        // The colour times 255: 0.2 gives 51, 0.6 gives 153 and 1 gives 255.
        Assert.Equal(new byte[] { 51, 153, 255 }, pixels[at..(at + 3)]);
    }

    [Fact]
    public void Unload_EveryTextureOfAPage_KeepsThePageAsTheGroupsSpareAndTheNextDrawReusesIt()
    {
        // The textures come from a source because they are released and drawn again, which needs
        // their pixels decoded anew.
        var scene = Scene(group: "world", fromFile: true);
        var before = Draw(scene);
        var textures = Textures(scene);
        var pageBytes = cache.GpuBytes;

        Assert.All(textures, t => Assert.NotNull(TextureCache.PageOf(t)));
        textures[0].Unload();
        // One of the two textures is gone, but the other still holds the page in use.
        Assert.Equal(1, cache.PageCount);

        // Doll after doll: the emptied page waits as the one spare and comes back, never a second.
        for (var round = 0; round < 3; round++)
        {
            foreach (var texture in textures)
            {
                texture.Unload();
            }

            Assert.Equal(0, cache.PageCount);
            Assert.Equal(1, cache.SpareCount);
            Assert.Equal(pageBytes, cache.GpuBytes);
            var after = Draw(scene);
            Assert.Equal(1, cache.PageCount);
            Assert.Equal(0, cache.SpareCount);
            Assert.Equal(pageBytes, cache.GpuBytes);
            Assert.Equal(before, after);
        }
    }

    [Fact]
    public void UploadAhead_NothingQueued_MakesEachGroupsFirstPageOnceAndTheFirstTextureTakesIt()
    {
        var alone = Draw(Scene(group: null));
        var queue = new UploadQueue();
        for (var frame = 0; frame < 4; frame++)
        {
            cache.UploadAhead(queue, TimeSpan.FromMilliseconds(2));
        }

        // Four idle calls leave two spares, not four: one for each group, and no more once they
        // exist.
        Assert.Equal(2, cache.SpareCount);
        var spareBytes = cache.GpuBytes;
        // Two pages of 2048 × 2048 at four bytes a pixel come to 33,554,432 bytes, the least that
        // must be counted.
        Assert.True(spareBytes >= 2 * 2048L * 2048 * 4, $"{spareBytes} bytes with two spare pages");

        var onPage = Draw(Scene(group: "world"));
        Assert.Equal(1, cache.PageCount);
        Assert.Equal(1, cache.SpareCount);
        // The same bytes with one spare fewer mean that the waiting page was taken and no new one
        // made.
        Assert.Equal(spareBytes, cache.GpuBytes);
        var worst = 0;
        for (var i = 0; i < alone.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(alone[i] - onPage[i]));
        }

        Assert.InRange(worst, 0, 2);
    }

    [Fact]
    public void Draw_WhileNewPagesAreDeferred_GoesAloneUntilAPageIsThere_ThenTakesThePage()
    {
        var alone = Draw(Scene(group: null));
        cache.DeferNewPages = true;

        var deferred = Draw(Scene(group: "world"));

        Assert.Equal(0, cache.PageCount);
        // No page may be waiting either, so the textures could only have been drawn alone.
        Assert.Empty(cache.Atlas.Pages);
        Assert.Equal(alone, deferred);

        // Idle frames make the groups' pages ahead: a texture that finds one waiting takes it, deferred or not.
        for (var frame = 0; frame < 4; frame++)
        {
            cache.UploadAhead(new UploadQueue(), TimeSpan.FromMilliseconds(2));
        }

        // Scene makes new textures, so this draw does not meet the ones already uploaded alone.
        var onPage = Draw(Scene(group: "world"));
        Assert.Equal(1, cache.PageCount);
        Assert.Equal(1, cache.SpareCount);
        var worst = 0;
        for (var i = 0; i < alone.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(alone[i] - onPage[i]));
        }

        Assert.InRange(worst, 0, 2);
    }

    [Fact]
    public void Execute_LargeOpaquePicture_SamePixelsWithoutBlendingAndOnlyOpaqueArtCountsAsOpaque()
    {
        var picture = Noise(64, 64, 3, group: null);
        var pixels = picture.Pixels!;
        // Sets each alpha byte to 255 before the first draw; the cut-out below keeps its random
        // alpha.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        var cutOut = Noise(64, 64, 4, group: null);
        var list = new DrawList();
        list.AddRect(new Rect(0, 0, 540, 960), new Color(0.9f, 0.2f, 0.1f, 1f));
        // At 700 × 1100 round the centre it reaches from -80 to 620 across and -70 to 1030 up,
        // past every edge of the window.
        list.AddQuad(picture, new Rect(0, 0, 64, 64), new Vector2(270, 480), new Vector2(700, 1100), new Vector2(0.5f, 0.5f), 0f, Color.White);
        list.AddQuad(cutOut, new Rect(0, 0, 64, 64), new Vector2(270, 480), new Vector2(300, 300), new Vector2(0.5f, 0.5f), 0f, Color.White);

        executor.OpaqueWithoutBlending = false;
        var blended = Draw(list);
        executor.OpaqueWithoutBlending = true;
        var opaque = Draw(list);

        Assert.True(picture.IsOpaque);
        Assert.False(cutOut.IsOpaque);
        Assert.Equal(blended, opaque);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("world")]
    public void Draw_ArtStagedInALongerPooledBuffer_SamePixelsAsItsCopy_TheBufferGoesBack_AndThePixelsStillDecode(string? group)
    {
        var plain = Noise(160, 140, 5, group: null);
        for (var i = 3; i < plain.Pixels!.Length; i += 4)
        {
            plain.Pixels[i] = 255;
        }

        // KeepPixels is off, so after the upload the pixels can come only from decoding the source
        // again.
        var staged = new Texture(new PooledSource(160, 140, plain.Pixels), "staged") { KeepPixels = false, AtlasGroup = group };
        Assert.True(staged.Stage(buffers));
        var list = new DrawList();
        list.AddQuad(plain, new Rect(0, 0, 160, 140), new Vector2(100, 500), new Vector2(320, 280), Vector2.Zero, 0f, Color.White);
        var expected = Draw(list);
        list = new DrawList();
        list.AddQuad(staged, new Rect(0, 0, 160, 140), new Vector2(100, 500), new Vector2(320, 280), Vector2.Zero, 0f, Color.White);

        Assert.Equal(expected, Draw(list));
        // The rented buffer has clear bytes after the picture; counting them in would make this
        // opaque art look transparent.
        Assert.True(staged.IsOpaque, "the bytes past the picture were read as pixels");
        Assert.Equal((false, false), (staged.HasStaged, staged.HasPixels));
        // The picture takes 160 * 140 * 4 = 89600 bytes, so at least that much is free again once
        // its buffer is back.
        Assert.True(buffers.FreeBytes >= 160 * 140 * 4);
        // Reading Pixels decodes again through the source, as neither a staged buffer nor a copy
        // was left.
        Assert.Equal(plain.Pixels, staged.Pixels);
    }

    [Fact]
    public void UploadAhead_WithNothingQueuedForTwoSeconds_LetsThePoolsBuffersGo_AndNotBefore()
    {
        var queue = new UploadQueue();
        var buffer = queue.Buffers.Rent(200 * 1024);
        queue.Buffers.Return(buffer);
        // Runs 119 times, one short of the 120 idle frames that make two seconds at 60 a second;
        // the call after the loop is the 120th.
        for (var frame = 1; frame < 120; frame++)
        {
            cache.UploadAhead(queue, TimeSpan.FromMilliseconds(2));
        }

        Assert.Equal(buffer.Length, queue.Buffers.FreeBytes);
        cache.UploadAhead(queue, TimeSpan.FromMilliseconds(2));
        Assert.Equal(0, queue.Buffers.FreeBytes);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("world", false)]
    [InlineData(null, true)]
    [InlineData("world", true)]
    public void Draw_TallFigureAsAStrip_SamePixelsAsItsWholeBox(string? group, bool legs)
    {
        // Each call makes a new texture, so the UseBands setting of the moment applies to it and
        // not to one uploaded before.
        DrawList Figure()
        {
            var texture = Figurine(group, legs);
            var whole = new Rect(0, 0, texture.Width, texture.Height);
            var list = new DrawList();
            list.AddRect(new Rect(0, 0, 540, 960), new Color(0.3f, 0.5f, 0.9f, 1f));
            list.AddQuad(texture, whole, new Vector2(120.4f, 480.3f), new Vector2(150, 600), new Vector2(0.5f, 0.5f), 0f, Color.White);
            // Negative sizes mirror the figure both ways, and the tint makes it partly
            // transparent; the next quad is turned by 21 degrees.
            list.AddQuad(texture, whole, new Vector2(300, 700), new Vector2(-90, -360), new Vector2(0.3f, 0.6f), 0f, new Color(1, 0.8f, 0.6f, 0.9f));
            list.AddQuad(texture, whole, new Vector2(420, 300), new Vector2(70, 280), new Vector2(0.5f, 0.5f), 21f, Color.White);
            return list;
        }

        cache.UseBands = false;
        var box = Draw(Figure());
        cache.UseBands = true;
        var strip = Figure();
        // The list is kept because its texture is asked for its strips after the draw; command 0
        // is the backdrop, so command 1 is the first figure.
        var pixels = Draw(strip);

        // Legs apart are cut into two strips, one either side of the gap.
        Assert.Equal(legs ? 2 : 1, TextureCache.BandsOf(strip[1].Texture!)!.Strips.Length);
        var worst = 0;
        for (var i = 0; i < box.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(box[i] - pixels[i]));
        }

        Assert.InRange(worst, 0, 2);
    }

    /// <summary>A tall noise figure, wide at the top and narrow below (or on two legs wide apart), with clear space round it.</summary>
    private static Texture Figurine(string? group, bool legs = false)
    {
        const int width = 160;
        const int height = 480;
        var pixels = new byte[width * height * 4];
        new Random(5).NextBytes(pixels);
        for (var y = 0; y < height; y++)
        {
            // The lower body's half width wanders between 12 and 36: row 200 gives 12 + (6 / 4) =
            // 13 in whole numbers.
            var half = y < 120 ? 75 : 12 + (y % 97 / 4);
            // Each leg a few texels wide, its inner edge moving in and out.
            var inner = 30 + (y % 53 / 3);
            // With legs, row 200 has inner = 30 + (41 / 3) = 43, so the columns 23 to 37 and 123
            // to 137 stay visible.
            for (var x = 0; x < width; x++)
            {
                // The right leg is shorter: the bands below it draw nothing on that side.
                var clear = legs && y >= 120 ? Math.Abs(x - 80) < inner || Math.Abs(x - 80) > inner + 14 || (x > 80 && y > 390) : Math.Abs(x - 80) > half;
                if (clear || y < 3 || y > height - 5)
                {
                    // Only the alpha is cleared; the noise colours stay beneath it.
                    pixels[(((y * width) + x) * 4) + 3] = 0;
                }
            }
        }

        return new Texture(width, height, pixels, "figurine") { AtlasGroup = group };
    }

    /// <summary>Noise art at scales up and down, turned, mirrored, a part of one, and a contrasting neighbour.</summary>
    private static DrawList Scene(string? group, bool fromFile = false)
    {
        // Both get the same group, so with one named they can share a page and lie as contrasting
        // neighbours.
        var (a, b) = (Noise(37, 23, 1, group, fromFile), Noise(40, 40, 2, group, fromFile));
        var list = new DrawList();
        var whole = new Rect(0, 0, 37, 23);
        list.AddQuad(b, new Rect(0, 0, 40, 40), new Vector2(270, 900), new Vector2(120, 120), new Vector2(0.5f, 0.5f), 0f, Color.White);
        // A fractional position and a size below the texture's own make the sampling fall between
        // texels.
        list.AddQuad(a, whole, new Vector2(100.3f, 700.6f), new Vector2(22, 14), Vector2.Zero, 0f, Color.White);
        // The negative width mirrors it left to right.
        list.AddQuad(a, whole, new Vector2(270, 600), new Vector2(-150, 93), new Vector2(0.5f, 0.5f), 0f, Color.White);
        list.AddQuad(a, whole, new Vector2(270, 350), new Vector2(190, 120), new Vector2(0.5f, 0.5f), 27f, new Color(1, 1, 1, 0.7f));
        // A part of the texture at eight times its size, where a shift in the source rectangle
        // shows plainly.
        list.AddQuad(a, new Rect(5, 3, 20, 12), new Vector2(100, 100), new Vector2(160, 96), Vector2.Zero, 0f, Color.White);
        list.AddNineSlice(b, new Rect(0, 0, 40, 40), new Vector4(8, 8, 8, 8), 2f, new Vector2(300, 60), new Vector2(200, 150), Vector2.Zero, 0f, Color.White);
        return list;
    }

    private static Texture[] Textures(DrawList list)
    {
        var found = new List<Texture>();
        foreach (var command in list.Commands)
        {
            // Plain rectangles have no texture, and a nine-slice may repeat one. The order is that
            // of first use, so Scene gives its 40 × 40 texture first.
            if (command.Texture is { } texture && !found.Contains(texture))
            {
                found.Add(texture);
            }
        }

        return [.. found];
    }

    private byte[] Draw(DrawList list) => DrawnPixels.Of(executor, list);

    private static Texture Noise(int width, int height, int seed, string? group, bool fromFile = false)
    {
        var pixels = new byte[width * height * 4];
        // Alpha is random too, so this art is partly transparent unless a test overwrites it; the
        // same seed and size give the same picture.
        new Random(seed).NextBytes(pixels);
        // From a source the texture keeps no pixels and decodes them when needed; otherwise it is
        // built straight from the array.
        var texture = fromFile
            ? new Texture(new FixedSource(width, height, pixels), $"noise{seed}") { KeepPixels = false }
            : new Texture(width, height, pixels, $"noise{seed}");
        texture.AtlasGroup = group;
        return texture;
    }

    /// <summary>Art decoded into a pooled buffer longer than the picture, with clear bytes after it.</summary>
    private sealed class PooledSource(int width, int height, byte[] pixels) : ITextureSource
    {
        public (int Width, int Height) Size => (width, height);

        public byte[]? LoadPixels() => (byte[])pixels.Clone();

        public PixelBuffer? LoadPixels(PixelPool pool)
        {
            // The 400 extra bytes are 100 pixels past the end. A rented buffer may hold older
            // contents, so they are cleared to give a known alpha of 0.
            var buffer = pool.Rent(pixels.Length + 400);
            var bytes = buffer.GetSpan();
            pixels.CopyTo(bytes);
            bytes[pixels.Length..].Clear();
            return buffer;
        }
    }

    /// <summary>Art that can be released and decoded again, as from a file.</summary>
    private sealed class FixedSource(int width, int height, byte[] pixels) : ITextureSource
    {
        public (int Width, int Height) Size => (width, height);

        /// <summary>
        /// Hands out a copy, so changes to the decoded array cannot alter what the next decode
        /// returns.
        /// </summary>
        public byte[]? LoadPixels() => (byte[])pixels.Clone();
    }
}
