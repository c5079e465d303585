using DressUp.Platform.Content;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Diagnostics;
using DressUp.Platform.Logging;
using DressUp.Platform.Services.Ads;

namespace DressUp.Desktop;

/// <summary>
/// First uses that cost a start tens of milliseconds whatever the command line and the content
/// say: begun on workers as the process starts, before the command line is read, so the workers
/// that then read the settings and the content find them done. The component registry is the
/// real one, handed to <see cref="PreparedContent"/>; the rest is set-up of libraries, thrown away.
/// Only the windowed program does this; nothing here writes a file or a log line.
/// </summary>
internal sealed class StartupWarmUp
{
    private readonly Task<ComponentRegistry> registry;

    private StartupWarmUp()
    {
        registry = Task.Run(() =>
        {
            var made = PreparedContent.NewRegistry();
            StartTrace.Mark("registry made");
            return made;
        });
        _ = Task.Run(() =>
        {
            // The YAML reader, then the hash that keys the art cache (its native library loads on first use).
            ContentLoader.WarmUpParsing();
            _ = RasterCache.KeyOf([], "");
            StartTrace.Mark("YAML and hash warmed");
        });
        // Reflection over the settings' types, kept by the reader for the real file.
        _ = Task.Run(() =>
        {
            AdsSettingsFile.Parse("{}"u8, "", new EngineLog(new MemoryLogSink()));
            StartTrace.Mark("ads reader warmed");
        });
    }

    public static StartupWarmUp Begin() => new();

    /// <summary>The component registry, waited for.</summary>
    public ComponentRegistry Registry => registry.GetAwaiter().GetResult();
}
