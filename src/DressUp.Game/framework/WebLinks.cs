using DressUp.Platform.Logging;
using DressUp.Platform.Screen;
using DressUp.Platform.Services;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// The store addresses, chosen by the running platform: Android first, then iOS, and every other
/// platform (desktops) takes the Android web address. The values are deployment settings, taken
/// from the store-links settings at start-up by <see cref="Configure"/>.
/// </summary>
public static class WebLinks
{
#pragma warning disable CA2211 // the catalogue addresses may be replaced at start-up
    public static string ANDROID_MORE_GAMES = "";
    public static string IOS_MORE_GAMES = "";
    public static string ANDROID_MORE_GAMES_WEB = "";
#pragma warning restore CA2211

    public static string ANDROID_LISTING { get; private set; } = "";

    public static string IOS_LISTING { get; private set; } = "";

    public static string ANDROID_LISTING_WEB { get; private set; } = "";

    /// <summary>Takes the six addresses from <paramref name="links"/>. Call once at start-up, before any button press.</summary>
    public static void Configure(StoreLinksSettings links)
    {
        ArgumentNullException.ThrowIfNull(links);
        ANDROID_LISTING = links.AndroidListing;
        IOS_LISTING = links.IosListing;
        ANDROID_LISTING_WEB = links.AndroidListingWeb;
        ANDROID_MORE_GAMES = links.AndroidMoreGames;
        IOS_MORE_GAMES = links.IosMoreGames;
        ANDROID_MORE_GAMES_WEB = links.AndroidMoreGamesWeb;
    }

    /// <summary>Opens the game's own store page.</summary>
    public static void RateGame() => Open(ScreenMetrics.Current.Platform switch
    {
        RuntimePlatform.Android => ANDROID_LISTING,
        RuntimePlatform.IPhonePlayer => IOS_LISTING,
        _ => ANDROID_LISTING_WEB,
    });

    /// <summary>Opens the maker's catalogue.</summary>
    public static void OpenMoreGames() => Open(ScreenMetrics.Current.Platform switch
    {
        RuntimePlatform.Android => ANDROID_MORE_GAMES,
        RuntimePlatform.IPhonePlayer => IOS_MORE_GAMES,
        _ => ANDROID_MORE_GAMES_WEB,
    });

    /// <summary>The key of the note that tells the player a page cannot open here.</summary>
    public const string LinkFailedNote = "LinkFailed";

    /// <summary>Hands the address on; when it cannot open here the player sees a short note, not only a log line.</summary>
    internal static void Open(string address)
    {
        if (string.IsNullOrEmpty(address))
        {
            Log.Warning("No address is configured for this page; nothing is opened");
            FriendlyNote.Show(LinkFailedNote);
            return;
        }

        if (!PlatformServices.Current.UrlOpener.Open(address))
        {
            FriendlyNote.Show(LinkFailedNote);
        }
    }
}
