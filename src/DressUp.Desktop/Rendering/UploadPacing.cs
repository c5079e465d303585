namespace DressUp.Desktop.Rendering;

/// <summary>
/// How long a frame may spend uploading art ahead of its first draw: what is left of its share of
/// time, up to 2 ms. A frame that is already long (a doll's start, a first press) uploads only the
/// one texture (or band of rows) every frame takes, so the uploads never make a slow frame slower;
/// an ordinary frame keeps the whole 2 ms.
/// </summary>
internal static class UploadPacing
{
    /// <summary>The most a frame spends uploading ahead.</summary>
    public static readonly TimeSpan Most = TimeSpan.FromMilliseconds(2);

    /// <summary>The frame time the uploads fill up to: about twice an ordinary dress-up frame.</summary>
    public static readonly TimeSpan FrameShare = TimeSpan.FromMilliseconds(8);

    /// <summary>The budget for a frame that has spent <paramref name="spent"/> so far (nothing left: zero, and the upload step still takes one).</summary>
    public static TimeSpan Budget(TimeSpan spent)
    {
        var left = FrameShare - spent;
        return left <= TimeSpan.Zero ? TimeSpan.Zero : left < Most ? left : Most;
    }
}
