using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Localization;
using DressUp.Platform.Services;

namespace DressUp.Desktop.Services;

/// <summary>Sets up the desktop's platform services for a run; call once, before the first scene loads.</summary>
internal static class DesktopServices
{
    /// <summary>
    /// Reads the store and privacy addresses of the content folder's settings and lets the system
    /// opener open those, and only those; reads the term table and picks the language.
    /// </summary>
    /// <param name="engine">The run's engine.</param>
    /// <param name="contentFolder">The content folder.</param>
    /// <param name="language">The language asked for on the command line, or null.</param>
    public static void Install(Engine engine, string contentFolder, string? language = null)
    {
        PlatformServices.Of(engine).Localization = TermTableFile.CreateLocalizer(contentFolder, engine.Log, engine.Settings, language);
        var links = StoreLinksFile.Load(Path.Combine(contentFolder, StoreLinksFile.ContentPath), engine.Log);
        WebLinks.Configure(links);
        PrivacyPolicy.Configure(links);
        PlatformServices.Of(engine).UrlOpener = new ConfiguredUrlOpener(new SystemUrlOpener(), links);
    }
}
