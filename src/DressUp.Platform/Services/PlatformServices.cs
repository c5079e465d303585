using System.Runtime.CompilerServices;
using DressUp.Platform.Localization;

namespace DressUp.Platform.Services;

/// <summary>
/// The platform services of one engine, set by the platform at start-up (the desktop host, a test)
/// and read by game code through <see cref="Current"/>. Main thread.
/// </summary>
public sealed class PlatformServices
{
    private static readonly ConditionalWeakTable<Engine, PlatformServices> ByEngine = new();

    private readonly Engine engine;
    private IUrlOpener urlOpener = NullUrlOpener.Instance;
    private ILocalization? localization;

    private PlatformServices(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The services of <paramref name="engine"/>, created empty on first use.</summary>
    public static PlatformServices Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return ByEngine.GetValue(engine, e => new PlatformServices(e));
    }

    /// <summary>The current engine's services.</summary>
    public static PlatformServices Current => Of(Engine.RequireCurrent());

    /// <summary>Opens outside addresses; by default one that opens nothing and logs it.</summary>
    public IUrlOpener UrlOpener
    {
        get => urlOpener;
        set => urlOpener = value ?? NullUrlOpener.Instance;
    }

    /// <summary>
    /// Resolves terms to the current language's texts; by default one with no terms, which shows
    /// each term's name (and logs it). The host installs the content's term table at start-up.
    /// </summary>
    public ILocalization Localization
    {
        get => localization ??= new Localizer(TermTable.Empty, engine.Log);
        set => localization = value;
    }
}
