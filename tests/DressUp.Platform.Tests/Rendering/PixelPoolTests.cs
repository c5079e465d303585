/*
 * Tests how PixelPool keeps returned buffers for reuse, within a bound on their total bytes. One
 * test drives it with random rents and returns; the others use sizes chosen so that the sums show
 * which buffer is kept, reused or freed. Buffers are compared by reference, because handing out
 * the very same object is what reuse means here.
 */
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Tests.Rendering;

public sealed class PixelPoolTests
{
    // Buffers below the runtime's large-object size are never pooled: the cases use units above it.
    private const int U = 100 * 1024;

    [Fact]
    public void RandomRentsAndReturns_StayWithinTheBound_AndNeverHandOutABufferInUse()
    {
        var pool = new PixelPool(10 * U);
        // The fixed seed makes a failing step repeatable.
        var random = new Random(18);
        var rented = new HashSet<PixelBuffer>(ReferenceEqualityComparer.Instance);
        for (var step = 0; step < 5_000; step++)
        {
            if (rented.Count > 0 && random.Next(3) == 0)
            {
                var back = rented.ElementAt(random.Next(rented.Count));
                rented.Remove(back);
                pool.Return(back);
            }
            else
            {
                // Lengths run from 0 to just under 7U, so unpooled small buffers are mixed in with
                // pooled ones.
                var length = random.Next(0, 7 * U);
                var buffer = pool.Rent(length);
                Assert.True(buffer.Length >= length);
                Assert.True(rented.Add(buffer), $"step {step}: a buffer still rented was handed out again");
            }

            Assert.InRange(pool.FreeBytes, 0, pool.Bound);
        }
    }

    [Fact]
    public void Rent_TakesTheSmallestKeptBufferThatFits_ElseANewOneALittleLarger_AndSmallOnesAreNeverKept()
    {
        var pool = new PixelPool(10 * U);
        PixelBuffer small = new(U), middle = new(3 * U), large = new(5 * U);
        foreach (var buffer in new[] { large, small, middle })
            pool.Return(buffer);

        // Both 3U and 5U would fit; the smaller is taken.
        Assert.Same(middle, pool.Rent(2 * U));
        Assert.Same(small, pool.Rent(9 * U / 10));
        var fresh = pool.Rent(6 * U);
        Assert.NotSame(large, fresh);
        // The kept 5U buffer is too short for 6U, so a new one is made, with at most an eighth on
        // top: 6U to 6.75U.
        Assert.InRange(fresh.Length, 6 * U, 6 * U * 9 / 8);
        Assert.Equal(5 * U, pool.FreeBytes);

        var tiny = pool.Rent(1000);
        Assert.Equal(1000, tiny.Length);
        pool.Return(tiny);
        Assert.Equal(5 * U, pool.FreeBytes);
        pool.Clear();
        Assert.Equal(0, pool.FreeBytes);
    }

    [Fact]
    public void Return_OverTheBound_LetsSmallerBuffersGoForALargerOne_OrTheNewOneGo()
    {
        var pool = new PixelPool(10 * U);
        PixelBuffer a = new(4 * U), b = new(4 * U), big = new(7 * U), tooBig = new((10 * U) + 1);
        pool.Return(a);
        pool.Return(b);
        pool.Return(big);
        // Keeping all three would take 15U, and dropping one 4U buffer still leaves 11U, so both
        // go and 7U remains.
        Assert.Equal(7 * U, pool.FreeBytes);
        pool.Return(new PixelBuffer(U));
        Assert.Equal(8 * U, pool.FreeBytes);
        pool.Return(tooBig);
        // One byte over the whole bound can't fit even in an empty pool, so the kept buffers are
        // left alone.
        Assert.Equal(8 * U, pool.FreeBytes);
        Assert.Same(big, pool.Rent(6 * U));

        Assert.Throws<InvalidOperationException>(() => { pool.Return(a); pool.Return(a); });
    }

    [Fact]
    public void BuffersThePoolLetsGo_AreFreedAtOnce_AndAFreedOneCannotComeBack()
    {
        var pool = new PixelPool(4 * U);
        PixelBuffer kept = pool.Rent(3 * U), pushedOut = pool.Rent(U), tooBig = pool.Rent(5 * U), tiny = pool.Rent(1000);
        kept.GetSpan().Fill(7);
        pool.Return(pushedOut);
        pool.Return(kept);
        pool.Return(tooBig);
        pool.Return(tiny);

        // Rent gives a little more than asked, which is why the 3U and 1U buffers together pass
        // the 4U bound and the earlier one is freed.
        Assert.Equal((true, false, false, false), (kept.IsAlive, pushedOut.IsAlive, tooBig.IsAlive, tiny.IsAlive));
        Assert.Throws<ObjectDisposedException>(() => tooBig.GetSpan());
        Assert.Throws<InvalidOperationException>(() => pool.Return(tooBig));
        var again = pool.Rent(2 * U);
        Assert.Same(kept, again);
        // Contents survive the trip through the pool: a renter gets old pixels, not zeros.
        Assert.Equal(7, again.GetSpan()[3 * U - 1]);

        pool.Return(again);
        pool.Clear();
        Assert.False(again.IsAlive);
    }
}
