using DressUp.Desktop.Audio;
using DressUp.Desktop.Rendering;
using DressUp.Desktop.Services;
using DressUp.Platform;
using DressUp.Platform.Audio;
using DressUp.Platform.Localization;
using DressUp.Platform.Permissions;
using DressUp.Platform.Rendering;
using DressUp.Platform.Screen;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Services;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Services.Ads.TestAds;

namespace DressUp.Desktop;

/// <summary>
/// The desktop machine: with <see cref="Windowed"/> the open window draws the frames (Raylib) and
/// the sound card plays (when one exists); without, frames are drawn on the CPU when captured and
/// the game is silent. Addresses go to the system opener, limited to the configured links, in a
/// window that a player drives; headless and scripted runs only log them.
/// The engine built on it frees the window's textures and the sound device when disposed; the
/// window itself stays the caller's, to close after the engine.
/// </summary>
internal sealed class DesktopPlatform : IPlatform
{
    /// <summary>Draw into the window, which must be open before the first frame (the engine may be built while it opens).</summary>
    public bool Windowed { get; init; }

    /// <summary>The window waits for the display each frame (the game's own); off for measurements and tests.</summary>
    public bool Paced { get; init; }

    /// <summary>Open the sound card in a window; off for tests that only draw.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>The store and privacy addresses: the only ones the opener lets through.</summary>
    public StoreLinksSettings Links { get; init; } = StoreLinksSettings.Empty;

    /// <summary>Hand addresses to the desktop's opener; off (headless, scripted) only logs them.</summary>
    public bool OpensAddresses { get; init; }

    /// <summary>The content folder, for the term table.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>The content's term table, being read on a worker; null reads it when the services are made.</summary>
    public Ahead<TermTable>? Terms { get; init; }

    /// <summary>The language asked for on the command line, or null for the stored or the system's.</summary>
    public string? Language { get; init; }

    /// <summary>The device played on: a phone or tablet asks for permissions with its own dialog, a phone has a gallery helper.</summary>
    public DeviceProfile Device { get; init; } = DeviceProfile.Desktop;

    /// <summary>The gallery's folder from the command line; null for the desktop's pictures folder.</summary>
    public string? PicturesFolder { get; init; }

    /// <summary>How the test-ads network behaves: the content's settings and the <c>--ads</c> mode.</summary>
    public TestAdsSettings AdsNetwork { get; init; } = new();

    public AdsMode AdsMode { get; init; } = AdsMode.Test;

    /// <summary>The test-ads network once the engine is built.</summary>
    public TestAdsNetwork? Ads { get; private set; }

    public IGraphicsBackend CreateGraphics(Engine engine) =>
        Windowed ? new RaylibGraphicsBackend(engine, engine.Log) { Paced = Paced } : new SoftwareGraphicsBackend(engine);

    public IAudioDevice? CreateAudioDevice(Engine engine) =>
        Windowed && Sound ? RaylibAudioDevice.TryOpen(engine.Log) : null;

    public PlatformServices CreateServices(Engine engine)
    {
        Ads = new TestAdsNetwork(engine, AdsNetwork, AdsMode);
        var product = ContentFolder is null
            ? ProductSettings.Default
            : ProductSettings.Load(Path.Combine(ContentFolder, ProductSettings.ContentPath), ProductSettings.ContentPath, engine.Log);
        var pictures = PicturesFolder ?? ScreenshotService.DesktopPicturesFolder();
        var mobile = Device.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
        return new PlatformServices
        {
            UrlOpener = new ConfiguredUrlOpener(OpensAddresses ? new SystemUrlOpener() : new LoggingUrlOpener(), Links),
            Ads = Ads,
            // Left out without content: the engine puts its stand-in there.
            Localization = ContentFolder is null ? null! : TermTableFile.CreateLocalizer(
                Terms?.Take(engine.Log) ?? TermTableFile.Load(ContentFolder, engine.Log), engine.Log, engine.Settings, Language),
            Product = product,
            Screenshots = new ScreenshotService { PicturesFolder = pictures },
            Permissions = mobile ? new DialogPermissions(engine, new PermissionStore(engine.DataFolder, engine.Log)) : new GrantedPermissions(),
            NativeBridge = Device.Platform == RuntimePlatform.Android
                ? new SimulatedGalleryHelper(product.GalleryHelperClass, pictures)
                : NullNativeBridge.Instance,
        };
    }
}
