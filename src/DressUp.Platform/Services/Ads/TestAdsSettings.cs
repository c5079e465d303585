namespace DressUp.Platform.Services.Ads;

/// <summary>
/// How the test-ads network behaves; all times are real seconds. Loads complete after a latency
/// drawn evenly from [<see cref="LatencyMinSec"/>, <see cref="LatencyMaxSec"/>] and fill with
/// probability <see cref="FillRate"/>; draws come from <see cref="Seed"/>, so a run repeats.
/// </summary>
public sealed record TestAdsSettings
{
    public int Seed { get; init; } = 20261225;

    public double InitDelaySec { get; init; } = 1.5;

    public double LatencyMinSec { get; init; } = 0.3;

    public double LatencyMaxSec { get; init; } = 1.2;

    public double FillRate { get; init; } = 1.0;

    public string NoFillMessage { get; init; } = "No fill: the test network has no ad for this request.";

    /// <summary>How long a full-screen ad shows before its close button appears.</summary>
    public double CloseDelaySec { get; init; } = 2.0;

    /// <summary>How long a rewarded ad plays before the reward is earned.</summary>
    public double RewardedSec { get; init; } = 5.0;

    public string RewardType { get; init; } = "coins";

    public double RewardAmount { get; init; } = 10;

    public double SlowInitDelaySec { get; init; } = 8.0;

    public double SlowLatencyMinSec { get; init; } = 6.0;

    public double SlowLatencyMaxSec { get; init; } = 12.0;

    /// <summary>These settings as <paramref name="mode"/> plays them.</summary>
    public TestAdsSettings ForMode(AdsMode mode) => mode switch
    {
        AdsMode.NoFill => this with { FillRate = 0 },
        AdsMode.Slow => this with { InitDelaySec = SlowInitDelaySec, LatencyMinSec = SlowLatencyMinSec, LatencyMaxSec = SlowLatencyMaxSec },
        _ => this,
    };
}
