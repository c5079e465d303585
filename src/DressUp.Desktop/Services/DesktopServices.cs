using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Services;

namespace DressUp.Desktop.Services;

/// <summary>Sets up the desktop's platform services for a run; call once, before the first scene loads.</summary>
internal static class DesktopServices
{
    /// <summary>
    /// Reads the store and privacy addresses of the content folder's settings and lets the system
    /// opener open those, and only those.
    /// </summary>
    public static void Install(Engine engine, string contentFolder)
    {
        var links = StoreLinksFile.Load(Path.Combine(contentFolder, StoreLinksFile.ContentPath), engine.Log);
        WebLinks.Configure(links);
        PrivacyPolicy.Configure(links);
        PlatformServices.Of(engine).UrlOpener = new ConfiguredUrlOpener(new SystemUrlOpener(), links);
    }
}
