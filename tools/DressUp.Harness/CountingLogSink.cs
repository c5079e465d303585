using DressUp.Platform.Logging;

namespace DressUp.Harness;

/// <summary>Counts exception and error entries and keeps the first few of each, so a long run's log costs no memory.</summary>
internal sealed class CountingLogSink : ILogSink
{
    private const int Kept = 5;

    private readonly List<string> exceptions = [];
    private readonly List<string> errors = [];

    public int ExceptionCount { get; private set; }

    public int ErrorCount { get; private set; }

    public IReadOnlyList<string> FirstExceptions => exceptions;

    public IReadOnlyList<string> FirstErrors => errors;

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Exception)
        {
            ExceptionCount++;
            if (exceptions.Count < Kept)
                exceptions.Add(entry.Line);
        }
        else if (entry.Level == LogLevel.Error)
        {
            ErrorCount++;
            if (errors.Count < Kept)
                errors.Add(entry.Line);
        }
    }
}
