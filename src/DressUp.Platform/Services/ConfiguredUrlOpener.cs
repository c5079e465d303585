using DressUp.Platform.Logging;

namespace DressUp.Platform.Services;

/// <summary>
/// Lets through only the addresses of the store-links settings and refuses every other one with a
/// warning line, so no address from anywhere else ever reaches the operating system.
/// </summary>
public sealed class ConfiguredUrlOpener : IUrlOpener
{
    private readonly IUrlOpener inner;
    private readonly HashSet<string> allowed;

    public ConfiguredUrlOpener(IUrlOpener inner, StoreLinksSettings links)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(links);
        this.inner = inner;
        allowed = new HashSet<string>(links.Addresses, StringComparer.Ordinal);
    }

    public bool Open(string address)
    {
        if (string.IsNullOrEmpty(address) || !allowed.Contains(address))
        {
            Log.Warning($"Not opening \"{address}\": it is not one of the configured store and privacy addresses");
            return false;
        }

        return inner.Open(address);
    }
}
