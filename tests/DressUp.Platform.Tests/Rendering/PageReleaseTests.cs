/*
 * Fills unmanaged memory with 0xAB, lets PageRelease.Slices give back its inner pages, and checks
 * which bytes then read as zero. The expected range is worked out here from the block's address,
 * and on systems other than Linux nothing may change.
 */
using System.Runtime.InteropServices;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Tests.Rendering;

public sealed class PageReleaseTests
{
    private const long Page = 4096;

    [Theory]
    [InlineData(0, 3 * 1024 * 1024 + 100)]  // several slices and a short last one
    [InlineData(16, 2 * 1024 * 1024)]       // a block as the C allocator hands it out, off a page's start
    [InlineData(Page - 8, 10 * Page)]
    [InlineData(16, 3 * Page)]              // too small to give anything back
    public void Slices_GiveBackTheWholePagesInside_AndKeepAPageAtEachEnd(long offset, int length)
    {
        // Two spare pages cover both the rounding up to a page start and the largest offset, Page
        // - 8.
        var block = Marshal.AllocHGlobal((nint)(length + (2 * Page)));
        try
        {
            var start = (nint)(((block + Page - 1) & ~(Page - 1)) + offset);
            Marshal.Copy(Enumerable.Repeat((byte)0xAB, length).ToArray(), 0, start, length);

            PageRelease.Slices(start, length);

            var after = new byte[length];
            Marshal.Copy(start, after, 0, length);
            // Rounds up to a page start and skips one page more: at offset 16 that is 4080 + 4096
            // = 8176.
            var first = ((start + Page - 1) & ~(Page - 1)) + Page - start;
            var end = ((start + length) & ~(Page - 1)) - Page - start;
            // Below four pages the block must stay untouched.
            var given = OperatingSystem.IsLinux() && length >= 4 * Page;
            for (var i = 0; i < length; i += 512)
            {
                var inside = given && i >= first && i < end;
                Assert.True(after[i] == (inside ? 0 : 0xAB), $"byte {i} of {length} is {after[i]}");
            }

            Assert.Equal(0xAB, after[0]);
            Assert.Equal(0xAB, after[^1]);
            Assert.Equal(given, after.Contains((byte)0));
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
