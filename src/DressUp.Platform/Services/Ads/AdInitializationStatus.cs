namespace DressUp.Platform.Services.Ads;

/// <summary>What the SDK's start-up reports: one status per adapter, by adapter name.</summary>
public sealed class AdInitializationStatus
{
    public AdInitializationStatus(IReadOnlyDictionary<string, AdapterStatus> adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        Adapters = adapters;
    }

    public IReadOnlyDictionary<string, AdapterStatus> Adapters { get; }
}
