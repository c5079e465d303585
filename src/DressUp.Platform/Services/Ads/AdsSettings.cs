namespace DressUp.Platform.Services.Ads;

/// <summary>The ads settings of <c>content/settings/ads.json</c>; read with <see cref="AdsSettingsFile"/>.</summary>
public sealed record AdsSettings
{
    public static AdsSettings Default { get; } = new();

    public AdUnitIds Units { get; init; } = new();

    /// <summary>The minimum pause between paced interstitials, as text: the game parses it itself.</summary>
    public string MinPauseBtwInterstitialsSec { get; init; } = "30";

    /// <summary>
    /// Whether the dress-up screen shows an interstitial 3 seconds after it starts, from the second
    /// launch on. Stores' rules for children's apps may forbid it.
    /// </summary>
    public bool StartupInterstitial { get; init; } = true;

    public TestAdsSettings TestNetwork { get; init; } = new();
}
