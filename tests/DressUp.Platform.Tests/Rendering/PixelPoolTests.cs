using DressUp.Platform.Rendering;

namespace DressUp.Platform.Tests.Rendering;

public sealed class PixelPoolTests
{
    [Fact]
    public void RandomRentsAndReturns_StayWithinTheBound_AndNeverHandOutABufferInUse()
    {
        var pool = new PixelPool(1000);
        var random = new Random(18);
        var rented = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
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
                var length = random.Next(0, 700);
                var buffer = pool.Rent(length);
                Assert.True(buffer.Length >= length);
                Assert.True(rented.Add(buffer), $"step {step}: a buffer still rented was handed out again");
            }

            Assert.InRange(pool.FreeBytes, 0, pool.Bound);
        }
    }

    [Fact]
    public void Rent_TakesTheSmallestKeptBufferThatFits_ElseANewOne()
    {
        var pool = new PixelPool(1000);
        byte[] small = new byte[100], middle = new byte[300], large = new byte[500];
        foreach (var buffer in new[] { large, small, middle })
            pool.Return(buffer);

        Assert.Same(middle, pool.Rent(200));
        Assert.Same(small, pool.Rent(50));
        var fresh = pool.Rent(600);
        Assert.NotSame(large, fresh);
        Assert.Equal(600, fresh.Length);
        Assert.Equal(500, pool.FreeBytes);
    }

    [Fact]
    public void Return_OverTheBound_LetsSmallerBuffersGoForALargerOne_OrTheNewOneGo()
    {
        var pool = new PixelPool(1000);
        byte[] a = new byte[400], b = new byte[400], big = new byte[700], tooBig = new byte[1001];
        pool.Return(a);
        pool.Return(b);
        pool.Return(big);
        Assert.Equal(700, pool.FreeBytes);
        pool.Return(new byte[100]);
        Assert.Equal(800, pool.FreeBytes);
        pool.Return(tooBig);
        Assert.Equal(800, pool.FreeBytes);
        Assert.Same(big, pool.Rent(500));

        Assert.Throws<InvalidOperationException>(() => { pool.Return(a); pool.Return(a); });
    }
}
