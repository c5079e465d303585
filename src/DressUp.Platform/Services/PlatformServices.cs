using DressUp.Platform.Localization;
using DressUp.Platform.Permissions;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Services.Ads;

namespace DressUp.Platform.Services;

/// <summary>
/// The services of the platform an engine runs on, one typed member each, made by
/// <see cref="IPlatform.CreateServices"/>. A member left out is a stand-in that does nothing
/// (or nothing visible) and says so in the log. Game code reaches them through
/// <see cref="Current"/>. Main thread.
/// </summary>
public sealed class PlatformServices
{
    private readonly IUrlOpener urlOpener = NullUrlOpener.Instance;
    private readonly IAdsSdk ads = NullAdsSdk.Instance;
    private ILocalization? localization;

    /// <summary>The current engine's services.</summary>
    public static PlatformServices Current => Engine.RequireCurrent().Services;

    /// <summary>Opens outside addresses; by default one that opens nothing and logs it.</summary>
    public IUrlOpener UrlOpener
    {
        get => urlOpener;
        init => urlOpener = value ?? NullUrlOpener.Instance;
    }

    /// <summary>
    /// Resolves terms to the current language's texts; by default one with no terms, which shows
    /// each term's name (and logs it). The desktop gives the content's term table.
    /// </summary>
    public ILocalization Localization
    {
        get => localization ?? throw new InvalidOperationException("Services are used before their engine is built.");
        init => localization = value;
    }

    /// <summary>The deployment's product name and native class names; defaults when the content has none.</summary>
    public ProductSettings Product { get; init; } = ProductSettings.Default;

    /// <summary>The gallery and the export notifications; by default no gallery, so every export fails (and says so).</summary>
    public ScreenshotService Screenshots { get; init; } = new();

    /// <summary>Runtime permissions; by default every one granted, as on the desktop.</summary>
    // One per set of services: its event holds the run's listeners, which a shared one would keep
    // (and call) after their engine is gone.
    public IRuntimePermissions Permissions { get; init; } = new GrantedPermissions();

    /// <summary>The device's native classes; by default none.</summary>
    public INativeBridge NativeBridge { get; init; } = NullNativeBridge.Instance;

    /// <summary>Fills in the stand-ins that need the engine (its log); called once by the engine.</summary>
    internal void CompleteFor(Engine engine)
    {
        localization ??= new Localizer(TermTable.Empty, engine.Log);
    }

    /// <summary>
    /// The ads SDK; by default one whose start-up never completes, so no ad is requested. The
    /// desktop and headless runs of the game give the test-ads network.
    /// </summary>
    public IAdsSdk Ads
    {
        get => ads;
        init => ads = value ?? NullAdsSdk.Instance;
    }
}
