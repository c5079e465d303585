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
    /// <param name="prepared">The content, being prepared on a worker (<see cref="DesktopApp.PrepareContent"/>).</param>
    public RunOpening(EngineLog log, FileLogSink? file, IReadOnlyList<ScriptCommand>? script, string content, Ahead<PreparedContent> prepared)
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
        Prepared = prepared;
    }

    public EngineLog Log { get; }

    public IReadOnlyList<ScriptCommand>? Script { get; }

    public string Content { get; }

    public Ahead<(StoreLinksSettings Links, AdsSettings Ads)> Settings { get; }

    public Ahead<TermTable> Terms { get; }

    public Ahead<PreparedContent> Prepared { get; }

    public void Dispose() => file?.Dispose();
}
