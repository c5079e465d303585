using DressUp.Desktop.Scripting;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Services;

namespace DressUp.Desktop;

/// <summary>
/// A run begun before its window (<see cref="DesktopApp.Begin"/>): its log, its script, and the
/// workers reading what needs no window: the settings, the term table and the content. Made on
/// whichever thread read the command line; the main thread goes on from it. Disposing closes the log file.
/// </summary>
internal sealed class RunOpening : IDisposable
{
    private readonly FileLogSink? file;

    /// <param name="log">The run's log.</param>
    /// <param name="file">The log's file, closed with this.</param>
    /// <param name="script">The script's commands; null without one.</param>
    /// <param name="content">The content folder.</param>
    /// <param name="cacheFolder">The art cache.</param>
    /// <param name="waitForDecoding">Scene loads take the same frames on every machine.</param>
    /// <param name="warmUp">First uses begun as the process started, if they were.</param>
    /// <param name="screenArtScale">Raster pixels per art pixel of the UI's art, for the screen the run starts on.</param>
    public RunOpening(EngineLog log, FileLogSink? file, IReadOnlyList<ScriptCommand>? script, string content, string cacheFolder, bool waitForDecoding,
        StartupWarmUp? warmUp, float screenArtScale)
    {
        Log = log;
        this.file = file;
        Script = script;
        Content = content;
        // Each part's lines come out when it is taken, where a start in turn would have written them.
        Settings = new Ahead<(StoreLinksSettings Links, AdsSettings Ads)>(ahead => (
            StoreLinksFile.Load(Path.Combine(content, StoreLinksFile.ContentPath), ahead),
            AdsSettingsFile.Load(Path.Combine(content, AdsSettingsFile.ContentPath), ahead)));
        Terms = new Ahead<TermTable>(ahead => TermTableFile.Load(content, ahead));
        Prepared = new Ahead<PreparedContent>(ahead => PreparedContent.Prepare(content, cacheFolder, waitForDecoding, ahead,
            PreparedContent.ShippedSeedFolder, warmUp is null ? null : () => warmUp.Registry, screenArtScale));
    }

    public EngineLog Log { get; }

    public IReadOnlyList<ScriptCommand>? Script { get; }

    public string Content { get; }

    public Ahead<(StoreLinksSettings Links, AdsSettings Ads)> Settings { get; }

    public Ahead<TermTable> Terms { get; }

    public Ahead<PreparedContent> Prepared { get; }

    public void Dispose() => file?.Dispose();
}
