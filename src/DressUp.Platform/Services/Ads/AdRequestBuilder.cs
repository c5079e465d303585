namespace DressUp.Platform.Services.Ads;

/// <summary>Builds an <see cref="AdRequest"/>; each call returns the builder, so calls chain.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<KeyValuePair<string, string>> extras = [];
    private bool? childDirected;

    /// <summary>Adds a network extra; a key added twice keeps both, in order, as the SDK would send them.</summary>
    public AdRequestBuilder AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        extras.Add(new KeyValuePair<string, string>(key, value ?? ""));
        return this;
    }

    /// <summary>Tags the request for child-directed treatment (true) or says it is not (false).</summary>
    public AdRequestBuilder TagForChildDirectedTreatment(bool tag)
    {
        childDirected = tag;
        return this;
    }

    public AdRequest Build() => new([.. extras], childDirected);
}
