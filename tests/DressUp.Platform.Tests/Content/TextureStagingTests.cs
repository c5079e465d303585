/*
 * Checks the life of pooled pixel buffers: a texture is staged by decoding into a pool buffer, an
 * upload takes that buffer as a lease, and disposing the lease gives it back. Unloading or
 * releasing a staged texture must return the buffer as well. The last test runs staging on worker
 * threads while leases are held, to show that no buffer is reused too early. The pool's count of
 * free bytes is the main evidence throughout.
 */
using System.Collections.Concurrent;
using System.Globalization;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Tests.Content;

/// <summary>Pixels decoded for an upload live in pooled buffers that go back after it; the texture still gives its pixels on demand.</summary>
public sealed class TextureStagingTests : IDisposable
{
    private static readonly Color Green = Color.FromBytes(0, 255, 0);
    // Large enough to be pooled (buffers below the runtime's large-object size are not).
    private const string Big = """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="120"><rect width="200" height="120" fill="#00FF00"/></svg>""";

    private readonly ContentTestFolder folder = new();

    public TextureStagingTests() => folder.Write("art/big.svg", Big);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void StagedPixels_TakenForAnUpload_GoBackToThePool_AndTheUploadedTextureStillGivesItsPixels()
    {
        var texture = folder.Loader.Assets.LoadSprite("art/big.svg")!.Texture;
        // Room for 1,048,576 bytes, well above the 96,000 of one 200 × 120 picture, so a returned
        // buffer is kept.
        var pool = new PixelPool(1 << 20);

        Assert.True(texture.Stage(pool));
        // Staged pixels are held apart from the texture's own array, so HasPixels stays false.
        Assert.Equal((true, false), (texture.HasStaged, texture.HasPixels));
        Assert.Equal(1, folder.Loader.Assets.Resident.Count);
        int uploaded;
        using (var lease = texture.TakeUploadPixels(pool))
        {
            Assert.True(lease.IsPooled);
            uploaded = lease.Pixels.Length;
            Assert.Equal(Green, At(lease.Pixels.Span, texture.Width, 5, 5));
            // Marks the texture as uploaded; the later Stage call depends on it to return true
            // without renting a buffer.
            texture.BackendHandle = new object();
        }

        Assert.False(texture.HasStaged);
        // The lease spans its whole buffer, which may be larger than the picture, so its length
        // equals what the pool got back.
        Assert.Equal(uploaded, pool.FreeBytes);
        // A worker that comes after the upload has nothing to stage.
        Assert.True(texture.Stage(pool));
        Assert.Equal((false, uploaded), (texture.HasStaged, pool.FreeBytes));
        Assert.Equal(Green, texture.GetPixel(5, 5));
    }

    [Fact]
    public void Unload_OrRelease_OfAStagedTexture_GivesItsBufferBack_AndADrawDecodesStraightIntoThePool()
    {
        var assets = folder.Loader.Assets;
        var texture = assets.LoadSprite("art/big.svg")!.Texture;
        var pool = new PixelPool(1 << 20);

        Assert.True(texture.Stage(pool));
        Assert.True(texture.Unload());
        Assert.False(texture.HasStaged);
        // The pool may hand out a buffer somewhat larger than asked: here 96,000 to 108,000 bytes.
        Assert.InRange(pool.FreeBytes, texture.ByteSize, texture.ByteSize * 9 / 8);

        Assert.True(texture.Stage(pool));
        // Nothing is free because staging again took the buffer that Unload had just returned.
        Assert.Equal(0, pool.FreeBytes);
        // An empty set means no texture is in use, so the one staged texture is released and its
        // size reported.
        Assert.Equal((1, texture.ByteSize), assets.ReleaseUnused(new HashSet<Texture>()));
        Assert.Equal(0, assets.Resident.Count);
        Assert.InRange(pool.FreeBytes, texture.ByteSize, texture.ByteSize * 9 / 8);

        // Nothing is staged now, so taking the pixels has to decode on the spot, again into the
        // pooled buffer.
        using (var lease = texture.TakeUploadPixels(pool))
        {
            Assert.True(lease.IsPooled);
            Assert.Equal(Green, At(lease.Pixels.Span, texture.Width, 5, 5));
            Assert.Equal(0, pool.FreeBytes);
        }

        var made = new Texture(1, 1, [1, 2, 3, 4]);
        using var own = made.TakeUploadPixels(pool);
        // A texture made from a given array has nothing to decode: the lease carries that array
        // and does not come from the pool.
        Assert.Equal((false, made.Pixels), (own.IsPooled, own.Copy));
    }

    [Fact]
    public async Task StagingOnWorkers_WhileTheMainThreadUploads_NeverOverwritesABufferInUse()
    {
        const int count = 60;
        for (var i = 0; i < count; i++)
        {
            // Widths run from 160 to 219 and red from 0 to 236 in steps of 4, so each texture has
            // its own colour and a buffer overwritten by another one shows.
            folder.Write($"art/fill{i}.svg", string.Create(CultureInfo.InvariantCulture,
                $"""<svg xmlns="http://www.w3.org/2000/svg" width="{160 + i}" height="140"><rect width="{160 + i}" height="140" fill="#{i * 4:X2}1080"/></svg>"""));
        }

        var textures = Enumerable.Range(0, count).Select(i => folder.Loader.Assets.LoadTexture($"art/fill{i}.svg")!).ToArray();
        // Room for a few buffers only, so they are reused all the time.
        var pool = new PixelPool(220 * 140 * 4 * 3);
        // An index is queued only after its Stage call has returned, so the main thread takes only
        // textures that are ready.
        var staged = new ConcurrentQueue<int>();
        var workers = Task.Run(() => Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            Assert.True(textures[i].Stage(pool));
            staged.Enqueue(i);
        }));

        var open = new List<(int Index, PixelLease Lease)>();
        var uploaded = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (uploaded < count)
        {
            // Also ends the loop when a worker's assertion fails, since the missing indexes would
            // then never arrive.
            Assert.True(DateTime.UtcNow < deadline, $"only {uploaded} of {count} textures were staged in time");
            if (staged.TryDequeue(out var index))
            {
                open.Add((index, textures[index].TakeUploadPixels(pool)));
                uploaded++;
            }
            else
                Thread.Yield();

            // Hold a few leases while the workers go on, and check them whole as they are given back.
            if (open.Count > 3 || (uploaded == count && open.Count > 0))
            {
                // The oldest lease goes first, as it has given the workers the longest time to
                // overwrite it.
                var (held, lease) = open[0];
                open.RemoveAt(0);
                AssertFilled(lease.Pixels.Span, textures[held].Width * 140, Color.FromBytes((byte)(held * 4), 0x10, 0x80), held);
                lease.Dispose();
            }
        }

        // Brings any failed assertion from the workers into the test.
        await workers.WaitAsync(TimeSpan.FromSeconds(60));
        // Some buffers were kept for reuse, but never more than the pool's bound.
        Assert.InRange(pool.FreeBytes, 1, pool.Bound);
    }

    private static void AssertFilled(ReadOnlySpan<byte> pixels, int count, Color expected, int index)
    {
        for (var p = 0; p < count; p++)
        {
            // With a width of 1 and the pixel number as the row, At reads the pixels as one long
            // run.
            if (At(pixels, 1, p, 0) != expected)
                Assert.Fail($"texture {index}: pixel {p} is {At(pixels, 1, p, 0)}, not {expected}");
        }
    }

    private static Color At(ReadOnlySpan<byte> pixels, int width, int x, int y)
    {
        // Rows follow each other without padding, four bytes a pixel: (5, 5) at width 200 starts
        // at (5 × 200 + 5) × 4 = 4020.
        var i = ((y * width) + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}
