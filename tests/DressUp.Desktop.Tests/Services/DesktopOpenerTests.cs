/*
 * Checks the address opener that a DesktopPlatform gives the engine: Open answers true for an
 * address among the platform's links and logs it at Info level, and answers false for one that is
 * not among them.
 */
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Services;

namespace DressUp.Desktop.Tests.Services;

/// <summary>A headless or scripted run never starts a real browser: its opener only logs the address.</summary>
public class DesktopOpenerTests
{
    [Fact]
    public void HeadlessPlatform_ConfiguredAddress_IsLoggedNotOpened()
    {
        var address = "https://example.org/privacy-policy.txt";
        var sink = new MemoryLogSink();
        // Only the privacy policy is filled in, so the second address below matches no link.
        var platform = new DesktopPlatform { Links = StoreLinksSettings.Empty with { PrivacyPolicy = address } };
        using var engine = new Engine(new EngineOptions { Platform = platform, Log = new EngineLog(sink) });

        Assert.True(engine.Services.UrlOpener.Open(address));

        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Info && e.Text.Contains(address, StringComparison.Ordinal));
        Assert.False(engine.Services.UrlOpener.Open("https://example.org/elsewhere"));
    }
}
