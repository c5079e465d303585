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

    private StartupWarmUp(IReadOnlyList<string> args)
    {
        // The SVG renderer's set-up (100 to 200 ms) would hold the first picture otherwise; the look at the folders is a worker's too.
        _ = Task.Run(() => ArtWillBeRasterized(args) ? AssetLibrary.WarmUpSvg() : Task.CompletedTask);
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

    /// <param name="args">The command line, not read yet: only looked at for the data folder.</param>
    public static StartupWarmUp Begin(IReadOnlyList<string> args) => new(args);

    /// <summary>
    /// Whether the first scene's art will likely be rasterized: the art cache of the data folder the
    /// command line seems to name holds nothing and no art seed ships beside the program. A guess
    /// that only decides what starts early; the content's own check decides.
    /// </summary>
    internal static bool ArtWillBeRasterized(IReadOnlyList<string> args, string? seedFolder = null)
    {
        var data = DataFolders.Default;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count)
                data = args[i + 1];
            else if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal) || args[i].StartsWith("--data-dir:", StringComparison.Ordinal))
                data = args[i]["--data-dir=".Length..];
        }

        try
        {
            return new RasterCache(Path.Combine(Path.GetFullPath(data), "cache"), seedFolder ?? PreparedContent.ShippedSeedFolder) is { IsEmpty: true, HasSeed: false };
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The component registry, waited for.</summary>
    public ComponentRegistry Registry => registry.GetAwaiter().GetResult();
}
