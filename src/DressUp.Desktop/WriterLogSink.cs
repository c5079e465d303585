using DressUp.Platform.Logging;

namespace DressUp.Desktop;

/// <summary>Writes each log line to a text writer (the console, or a test's buffer).</summary>
internal sealed class WriterLogSink : ILogSink
{
    private readonly TextWriter writer;

    public WriterLogSink(TextWriter writer)
    {
        this.writer = writer;
    }

    public void Write(in LogEntry entry)
    {
        writer.WriteLine(entry.Line);
        writer.Flush();
    }
}
