using System.Runtime.CompilerServices;
using DressUp.Platform.Services.Ads;

namespace DressUp.Platform.Services;

/// <summary>
/// The platform services of one engine, set by the platform at start-up (the desktop host, a test)
/// and read by game code through <see cref="Current"/>. Main thread.
/// </summary>
public sealed class PlatformServices
{
    private static readonly ConditionalWeakTable<Engine, PlatformServices> ByEngine = new();

    private IUrlOpener urlOpener = NullUrlOpener.Instance;
    private IAdsSdk ads = NullAdsSdk.Instance;

    private PlatformServices()
    {
    }

    /// <summary>The services of <paramref name="engine"/>, created empty on first use.</summary>
    public static PlatformServices Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return ByEngine.GetValue(engine, _ => new PlatformServices());
    }

    /// <summary>The current engine's services.</summary>
    public static PlatformServices Current => Of(Engine.RequireCurrent());

    /// <summary>Opens outside addresses; by default one that opens nothing and logs it.</summary>
    public IUrlOpener UrlOpener
    {
        get => urlOpener;
        set => urlOpener = value ?? NullUrlOpener.Instance;
    }

    /// <summary>The ads SDK; by default one whose start-up never completes, so no ad is requested.</summary>
    public IAdsSdk Ads
    {
        get => ads;
        set => ads = value ?? NullAdsSdk.Instance;
    }
}
