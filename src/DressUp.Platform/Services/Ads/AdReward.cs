namespace DressUp.Platform.Services.Ads;

/// <summary>What a rewarded ad grants: the reward's type as configured for the ad unit, and its amount.</summary>
public sealed class AdReward : EventArgs
{
    public AdReward(string type, double amount)
    {
        Type = type ?? "";
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
