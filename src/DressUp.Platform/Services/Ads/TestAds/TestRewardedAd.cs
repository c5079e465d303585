namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// A test rewarded ad: the card counts down the configured seconds, the reward is earned when it
/// ends, and only then does the close button appear, so earned always comes before closed.
/// </summary>
internal sealed class TestRewardedAd(TestAdsNetwork network, string unit)
    : TestFullScreenAd(network, unit, AdKind.Rewarded), IRewardedAd
{
    public event EventHandler<AdReward>? OnUserEarnedReward;

    internal override void CountdownEnded()
    {
        var reward = new AdReward(Network.Settings.RewardType, Network.Settings.RewardAmount);
        Network.Schedule(0, () => OnUserEarnedReward?.Invoke(this, reward));
    }
}
