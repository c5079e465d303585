namespace DressUp.Platform.Logging;

/// <summary>Writes each entry as one line on standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Out.WriteLine(entry.Line);
}
