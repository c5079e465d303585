namespace DressUp.Platform.Logging;

/// <summary>The engine log: entries go to every sink, in order. Safe to use from any thread.</summary>
public sealed class EngineLog
{
    private readonly Lock gate = new();
    private readonly List<ILogSink> sinks = [];

    public EngineLog(params ILogSink[] sinks)
    {
        this.sinks.AddRange(sinks);
    }

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public bool RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            return sinks.Remove(sink);
        }
    }

    public void Info(string text) => Write(new LogEntry(LogLevel.Info, text));

    public void Warning(string text) => Write(new LogEntry(LogLevel.Warning, text));

    public void Error(string text) => Write(new LogEntry(LogLevel.Error, text));

    /// <summary>
    /// Logs an exception entry on one line: the context (if any), the exception type and message,
    /// and the method that threw. The full exception stays on the entry for sinks that want the stack.
    /// </summary>
    public void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(new LogEntry(LogLevel.Exception, Describe(exception, context), exception));
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(entry);
            }
        }
    }

    private static string Describe(Exception exception, string? context)
    {
        var prefix = string.IsNullOrEmpty(context) ? "" : context + ": ";
        var message = exception.Message.ReplaceLineEndings(" ");
        var site = exception.TargetSite is { } method ? $" (at {method.DeclaringType?.FullName}.{method.Name})" : "";
        return $"{prefix}{exception.GetType().Name}: {message}{site}";
    }
}
