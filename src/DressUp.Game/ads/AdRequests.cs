using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Ads;

/// <summary>The requests the game sends: every one is content-rated and tagged as child-directed.</summary>
public static class AdRequests
{
    /// <summary>Content rating "G", child-directed treatment, no personalised ads ("npa" = "1"), in that order.</summary>
    public static AdRequest ContentRated() =>
        new AdRequestBuilder()
            .AddExtra("max_ad_content_rating", "G")
            .TagForChildDirectedTreatment(true)
            .AddExtra("npa", "1")
            .Build();
}
