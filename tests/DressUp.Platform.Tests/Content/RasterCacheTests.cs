/*
 * Exercises the raster cache on real files: storing, reading whole or in bands, reading into
 * pooled buffers, emptiness and keys. Each test gets its own folder name under the temporary path,
 * and the folder exists only once the test or a Store call creates it. Some tests write or cut
 * "k.raster" by hand, so they rely on an entry's file name being its key plus that extension.
 */
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Tests.Content;

public sealed class RasterCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "raster-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that only computes keys leaves no folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void StoreThenTryLoad_GivesSamePixelsAndPlacement()
    {
        var cache = new RasterCache(folder);
        // Two pixels of four bytes make the eight bytes; the picture sits at (3, 4) in a 10 × 20
        // frame, so all six numbers can be told apart except the crop.
        var image = new RasterImage(2, 1, [1, 2, 3, 4, 5, 6, 7, 8], 10, 20, 3, 4);

        cache.Store("k", image);
        var loaded = cache.TryLoad("k");

        Assert.NotNull(loaded);
        Assert.Equal(image.Pixels, loaded.Pixels);
        Assert.Equal((2, 1, 10, 20, 3, 4), (loaded.Width, loaded.Height, loaded.FrameWidth, loaded.FrameHeight, loaded.CropX, loaded.CropY));
    }

    [Fact]
    public void IsEmpty_UntilAnEntryIsStored()
    {
        var cache = new RasterCache(folder);
        var missing = cache.IsEmpty;
        Directory.CreateDirectory(folder);
        // A leftover temporary file must not count as an entry.
        File.WriteAllText(Path.Combine(folder, "k.raster.7.tmp"), "half written");
        var onlyTemporary = cache.IsEmpty;

        cache.Store("k", new RasterImage(1, 1, [1, 2, 3, 4], 1, 1, 0, 0));

        Assert.Equal((true, true, false, true), (missing, onlyTemporary, cache.IsEmpty, new RasterCache(null).IsEmpty));
    }

    [Fact]
    public void TryLoad_CorruptEntry_GivesNothing()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "k.raster"), [68, 85, 82, 49, 9, 0, 0, 0, 9]);

        // A damaged entry has to read as a plain miss; an exception here would fail the test too.
        Assert.Null(new RasterCache(folder).TryLoad("k"));
    }

    [Fact]
    public void TryLoad_IntoAPool_GivesThePixelsInARentedBuffer_AndATornEntryGivesItsBufferBack()
    {
        // Large enough for the pool to keep (small blocks are not pooled).
        var pixels = Enumerable.Range(0, 200 * 120 * 4).Select(i => (byte)(i * 7)).ToArray();
        var cache = new RasterCache(folder);
        cache.Store("k", new RasterImage(200, 120, pixels, 200, 120, 0, 0));
        var pool = new PixelPool(1 << 20);

        var loaded = cache.TryLoad("k", pool)!;
        // With a pool the 96,000 bytes arrive in Buffer and Pixels stays empty. The buffer may be
        // longer than the picture, hence the slice.
        Assert.Empty(loaded.Pixels);
        Assert.True(loaded.Buffer!.GetSpan()[..pixels.Length].SequenceEqual(pixels));
        pool.Return(loaded.Buffer);
        // The free bytes after a clean return are the baseline: the failed load below must leave
        // the same amount, or it has kept a buffer.
        var kept = pool.FreeBytes;

        var path = Path.Combine(folder, "k.raster");
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^200]);
        Assert.Null(cache.TryLoad("k", pool));
        Assert.Equal(kept, pool.FreeBytes);
    }

    [Fact]
    public void OpenRows_ReadsTheEntryBandByBand_AsTryLoadGivesItWhole_AndATornOneSaysSo()
    {
        var pixels = Enumerable.Range(0, 200 * 120 * 4).Select(i => (byte)(i * 7)).ToArray();
        var cache = new RasterCache(folder);
        cache.Store("k", new RasterImage(200, 120, pixels, 300, 400, 5, 6) { Outline = [[new(1, 2), new(3, 4)]] });

        var read = new List<byte>();
        using (var rows = cache.OpenRows("k")!)
        {
            // 7 rows a band: the last band is short.
            var band = new byte[7 * 200 * 4];
            // Read gives the number of rows it filled, and 0 at the end. 120 rows in bands of 7
            // make 17 full bands and one of a single row, so only the filled part is copied.
            for (int got; (got = rows.Read(band)) > 0;)
                read.AddRange(band.AsSpan(0, got * 200 * 4).ToArray());
            Assert.Equal((200, 120, 120), (rows.Width, rows.Height, rows.RowsRead));
        }

        Assert.Equal(cache.TryLoad("k")!.Pixels, read.ToArray());
        Assert.Null(cache.OpenRows("missing"));

        var path = Path.Combine(folder, "k.raster");
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^200]);
        using var torn = cache.OpenRows("k")!;
        // Opening a shortened entry still succeeds; the loss shows only when the missing rows are
        // read.
        Assert.Throws<InvalidDataException>(() => torn.Read(new byte[120 * 200 * 4]));
    }

    [Fact]
    public void KeyOf_DiffersBySettings()
    {
        byte[] source = [1, 2, 3];

        // The key depends on both the source bytes and the settings text. Equal bytes in another
        // array give the same key, so it follows content and not identity.
        Assert.NotEqual(RasterCache.KeyOf(source, "scale=1"), RasterCache.KeyOf(source, "scale=2"));
        Assert.Equal(RasterCache.KeyOf(source, "scale=1"), RasterCache.KeyOf([1, 2, 3], "scale=1"));
    }
}
