namespace DressUp.Platform.Services.Ads;

/// <summary>
/// One ad request as built by <see cref="AdRequestBuilder"/>: the extras in the order they were
/// added, and the child-directed tag (null when the request says nothing about it).
/// </summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<KeyValuePair<string, string>> extras, bool? tagForChildDirectedTreatment)
    {
        Extras = extras;
        TagForChildDirectedTreatment = tagForChildDirectedTreatment;
    }

    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }

    public bool? TagForChildDirectedTreatment { get; }

    /// <summary>The extras as <c>key=value</c> pairs joined by commas, in order; "none" without any.</summary>
    public string DescribeExtras() =>
        Extras.Count == 0 ? "none" : string.Join(",", Extras.Select(e => $"{e.Key}={e.Value}"));
}
