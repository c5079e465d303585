using DressUp.Platform.Services;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Sits on the privacy button: opens the privacy document of the deployment's store-links
/// settings, once a grown-up answers the parental gate.
/// </summary>
public sealed class PrivacyPolicy : CheckedBehaviour
{
    /// <summary>The privacy address, taken from the store-links settings at start-up.</summary>
    public static string PrivacyAddress { get; private set; } = "";

    public static void Configure(StoreLinksSettings links)
    {
        ArgumentNullException.ThrowIfNull(links);
        PrivacyAddress = links.PrivacyPolicy;
    }

#pragma warning disable CA1822 // the privacy button calls it on this component
    public void OpenPrivacyPolicyURL() => ParentalGate.Guard(() => WebLinks.Open(PrivacyAddress));
#pragma warning restore CA1822
}
