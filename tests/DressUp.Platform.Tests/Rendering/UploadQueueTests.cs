/*
 * Tests the order in which UploadQueue hands out textures, its count of waiting bytes, and that it
 * drops requests until Accepting is set.
 */
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Tests.Rendering;

public class UploadQueueTests
{
    [Fact]
    public void TryTake_NeededRequest_TakenBeforeEarlierOnes()
    {
        var queue = new UploadQueue { Accepting = true };
        var (early, needed) = (new Texture(1, 1, null, "early"), new Texture(1, 1, null, "needed"));
        queue.Request(early);
        queue.Request(needed, needed: true);

        Assert.True(queue.TryTake(out var first));
        Assert.True(queue.TryTake(out var second));
        Assert.Equal(["needed", "early"], new[] { first.Name, second.Name });
    }

    [Fact]
    public void TryTake_NextDoesNotFit_StaysFirstInLineWithItsBytes()
    {
        var queue = new UploadQueue { Accepting = true };
        var (large, small) = (new Texture(64, 64, null, "large"), new Texture(1, 1, null, "small"));
        queue.Request(large);
        queue.Request(small);

        // The small texture would pass this test, but the large one is next in line and isn't
        // overtaken. Its 64 * 64 * 4 = 16384 bytes and the small one's 4 stay counted.
        Assert.False(queue.TryTake(t => t.ByteSize < 100, out _));
        Assert.Equal(64 * 64 * 4 + 4, queue.WaitingBytes);
        Assert.True(queue.TryTake(_ => true, out var next));
        Assert.Equal("large", next.Name);
        Assert.Equal(4, queue.WaitingBytes);
    }

    [Fact]
    public void Request_NotAccepting_Dropped()
    {
        var queue = new UploadQueue();
        // Even a needed request is dropped, so callers must ask again once the queue accepts.
        queue.Request(new Texture(1, 1, null, "t"), needed: true);

        Assert.Equal(0, queue.Count);
        Assert.False(queue.TryTake(out _));
    }
}
