namespace DressUp.Platform.Services;

/// <summary>
/// The services of the platform an engine runs on, one typed member each, made by
/// <see cref="IPlatform.CreateServices"/>. A member left out is a stand-in that does nothing and
/// says so in the log. Game code reaches them through <see cref="Current"/>. Main thread.
/// </summary>
public sealed class PlatformServices
{
    private readonly IUrlOpener urlOpener = NullUrlOpener.Instance;

    /// <summary>The current engine's services.</summary>
    public static PlatformServices Current => Engine.RequireCurrent().Services;

    /// <summary>Opens outside addresses; by default one that opens nothing and logs it.</summary>
    public IUrlOpener UrlOpener
    {
        get => urlOpener;
        init => urlOpener = value ?? NullUrlOpener.Instance;
    }
}
