using System.Collections;
using DressUp.Gameplay.Ads;
using DressUp.Platform;
using DressUp.Platform.Routines;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
    /// <summary>Game seconds after the screen's first frame before the start-up interstitial.</summary>
    public const float StartupInterstitialDelaySec = 3f;

    // A routine of this controller, so a camera glide within the wait (which stops them all) ends it.
    private void StartStartupInterstitial()
    {
        if (AdsConfig.Settings.StartupInterstitial)
        {
            StartRoutine(ShowInt());
        }
    }

    /// <summary>From the second launch on, the unpaced interstitial 3 s after the screen starts, if one has loaded.</summary>
    private static IEnumerator ShowInt()
    {
        yield return new WaitSeconds(StartupInterstitialDelaySec);
        if ((Engine.Current?.Settings.GetInt("FirstLaunch", 0) ?? 0) > 1)
        {
            InterstitialAds.Show();
        }
    }
}
