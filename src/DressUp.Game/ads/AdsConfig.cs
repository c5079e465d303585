using DressUp.Platform.Screen;
using DressUp.Platform.Services;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Ads;

/// <summary>
/// The ads deployment settings (unit identifiers, the interstitial pause, the start-up interstitial
/// switch), taken from <c>content/settings/ads.json</c> at start-up by <see cref="Configure"/>, and
/// the current run's ads SDK.
/// </summary>
public static class AdsConfig
{
    public static AdsSettings Settings { get; private set; } = AdsSettings.Default;

    /// <summary>Call once at start-up, before the first scene loads.</summary>
    public static void Configure(AdsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
    }

    /// <summary>The ads SDK of the current run's platform.</summary>
    public static IAdsSdk Sdk => PlatformServices.Current.Ads;

    /// <summary>Of the two identifiers, the one for the platform the game runs on: Android's on every platform but iOS.</summary>
    internal static string ForPlatform(string android, string ios) =>
        ScreenMetrics.Current.Platform == RuntimePlatform.IPhonePlayer ? ios : android;
}
