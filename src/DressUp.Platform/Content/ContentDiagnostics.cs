namespace DressUp.Platform.Content;

/// <summary>
/// Collects the error lines of content loading, each in the form
/// <c>content/scenes/x.yaml:12: field 'speed' of Mover: 'abc' is not a number</c>,
/// and passes each one on to a sink (normally the engine log) as it comes.
/// Thread-safe: asset import reports from worker threads.
/// </summary>
public sealed class ContentDiagnostics
{
    private readonly Action<string>? sink;
    private readonly List<string> errors = [];
    private readonly Lock gate = new();

    /// <param name="sink">Receives every error line at once, e.g. <c>log.Error</c>.</param>
    public ContentDiagnostics(Action<string>? sink = null)
    {
        this.sink = sink;
    }

    /// <summary>Every error line so far, in the order reported.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (gate)
                return errors.ToArray();
        }
    }

    /// <summary>Reports a problem at a line of a file (line 0: the file as a whole).</summary>
    public void Error(string displayFile, int line, string message) =>
        Report(line > 0 ? $"{displayFile}:{line}: {message}" : $"{displayFile}: {message}");

    private void Report(string text)
    {
        lock (gate)
            errors.Add(text);
        sink?.Invoke(text);
    }
}
