namespace DressUp.Platform.Services;

/// <summary>
/// The outside addresses of one deployment: the game's store pages, the maker's catalogue and the
/// privacy document. Read from a settings file (<see cref="StoreLinksFile"/>); an address that is
/// missing or malformed there stays empty, and an empty address is never opened.
/// </summary>
public sealed record StoreLinksSettings
{
    /// <summary>Store-app address of the game's page: <c>market://details?id=</c> and the package identifier.</summary>
    public string AndroidListing { get; init; } = "";

    /// <summary>Web address of the game's page in the iOS store.</summary>
    public string IosListing { get; init; } = "";

    /// <summary>Web address of the game's page on the Android store's web site.</summary>
    public string AndroidListingWeb { get; init; } = "";

    /// <summary>Store-app search for the maker's games: <c>market://search?q=pub:</c> and the publisher.</summary>
    public string AndroidMoreGames { get; init; } = "";

    /// <summary>Web address of an app page in the iOS store.</summary>
    public string IosMoreGames { get; init; } = "";

    /// <summary>Web address of the maker's developer page on the Android store's web site.</summary>
    public string AndroidMoreGamesWeb { get; init; } = "";

    /// <summary>Web address of the plain-text privacy document.</summary>
    public string PrivacyPolicy { get; init; } = "";

    /// <summary>Settings without any address: nothing can be opened.</summary>
    public static StoreLinksSettings Empty { get; } = new();

    /// <summary>Every non-empty address, the only ones that may be opened.</summary>
    public IEnumerable<string> Addresses =>
        new[] { AndroidListing, IosListing, AndroidListingWeb, AndroidMoreGames, IosMoreGames, AndroidMoreGamesWeb, PrivacyPolicy }
            .Where(a => a.Length > 0);
}
