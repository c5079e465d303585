namespace DressUp.Platform.Services.Ads;

/// <summary>How the test-ads network behaves (<c>--ads</c>).</summary>
public enum AdsMode
{
    /// <summary>As configured: start-up delay, latencies and fill rate of the settings.</summary>
    Test = 0,

    /// <summary>Start-up never completes, so no ad is ever requested.</summary>
    Off = 1,

    /// <summary>Every load fails with the configured no-fill message.</summary>
    NoFill = 2,

    /// <summary>The slow start-up delay and latencies of the settings.</summary>
    Slow = 3,
}
