namespace DressUp.Platform.Services.Ads;

/// <summary>
/// The ad unit identifiers of the game, one per platform and kind (the rewarded one serves both
/// platforms): the ad network's text for one ad slot, a publisher number and a slot number
/// separated by a slash. Deployment settings; the defaults are slots of the test-ads network.
/// </summary>
public sealed record AdUnitIds
{
    public const string TestPublisher = "7000000000000001";

    public string BannerAndroid { get; init; } = TestPublisher + "/1100000001";

    public string BannerIos { get; init; } = TestPublisher + "/1100000002";

    public string InterstitialAndroid { get; init; } = TestPublisher + "/2200000001";

    public string InterstitialIos { get; init; } = TestPublisher + "/2200000002";

    public string Rewarded { get; init; } = TestPublisher + "/3300000001";

    /// <summary>True for "digits/digits", the form every ad network issues.</summary>
    public static bool IsWellFormed(string? id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        var slash = id.IndexOf('/', StringComparison.Ordinal);
        return slash > 0 && slash < id.Length - 1
            && id.AsSpan(0, slash).ContainsAnyExceptInRange('0', '9') == false
            && id.AsSpan(slash + 1).ContainsAnyExceptInRange('0', '9') == false;
    }
}
