using DressUp.Platform.Logging;

namespace DressUp.Platform.Services;

/// <summary>
/// Opens nothing and writes the address to the log instead: the opener of headless and scripted
/// runs, so tests, tours and machines without a screen never start a real browser. It answers as
/// if the address had opened, so the game goes on as it would for a player.
/// </summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public bool Open(string address)
    {
        Log.Info($"Would open {address} (a scripted or headless run opens no browser)");
        return true;
    }
}
