/*
 * Records log entries under one lock and hands readers a copy, so a test can go through the lines
 * while other threads still write.
 */
using DressUp.Platform.Logging;

namespace DressUp.Gameplay.Tests.Ads;

/// <summary>Keeps each log line's text with the thread that wrote it.</summary>
internal sealed class ThreadLogSink : ILogSink
{
    private readonly List<(string Text, int Thread)> lines = [];

    public IReadOnlyList<(string Text, int Thread)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (lines)
        {
            // Write runs on the logging thread, so the id read here is the writer's.
            lines.Add((entry.Text, Environment.CurrentManagedThreadId));
        }
    }
}
