namespace DressUp.Desktop.Rendering;

/// <summary>
/// How long a frame may spend uploading art ahead of its first draw: what is left of its share of
/// time, up to 2 ms. A frame that is already long (a doll's start, a first press) uploads only the
/// one texture (or band of rows) every frame takes, so the uploads never make a slow frame slower;
/// an ordinary frame keeps the whole 2 ms. In a window paced to the display, while a doll waits off
/// the screen for her art, up to 6 ms: those frames show little, and the wait is what the player sees.
/// </summary>
internal static class UploadPacing
{
    /// <summary>The most a frame spends uploading ahead.</summary>
    public static readonly TimeSpan Most = TimeSpan.FromMilliseconds(2);

    /// <summary>The most a paced frame spends while art is awaited.</summary>
    public static readonly TimeSpan MostWhileAwaited = TimeSpan.FromMilliseconds(6);

    /// <summary>The frame time the uploads fill up to: about twice an ordinary dress-up frame.</summary>
    public static readonly TimeSpan FrameShare = TimeSpan.FromMilliseconds(8);

    /// <summary>The budget for a frame that has spent <paramref name="spent"/> so far (nothing left: zero, and the upload step still takes one).</summary>
    /// <param name="spent">The frame's own time so far (in a paced window, not the wait for the display).</param>
    /// <param name="awaited">Art is awaited (a gate holds) in a window paced to the display.</param>
    public static TimeSpan Budget(TimeSpan spent, bool awaited = false)
    {
        var most = awaited ? MostWhileAwaited : Most;
        var left = (awaited ? FrameShare + MostWhileAwaited - Most : FrameShare) - spent;
        return left <= TimeSpan.Zero ? TimeSpan.Zero : left < most ? left : most;
    }
}
