using DressUp.Platform.Logging;

namespace DressUp.Platform.Services;

/// <summary>Opens nothing and says so in the log: the stand-in until a platform sets its own opener.</summary>
public sealed class NullUrlOpener : IUrlOpener
{
    public static NullUrlOpener Instance { get; } = new();

    public bool Open(string address)
    {
        Log.Info($"No address opener on this platform; not opening {address}");
        return false;
    }
}
