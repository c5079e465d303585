namespace DressUp.Platform.Logging;

/// <summary>
/// Static entry to the current engine's log, for game code. Without a current engine the
/// entry goes to the console, so nothing is lost.
/// </summary>
public static class Log
{
    public static void Info(string text) => Write(new LogEntry(LogLevel.Info, text));

    public static void Warning(string text) => Write(new LogEntry(LogLevel.Warning, text));

    public static void Error(string text) => Write(new LogEntry(LogLevel.Error, text));

    public static void Exception(Exception exception, string? context = null)
    {
        if (Engine.Current is { } engine)
        {
            engine.Log.Exception(exception, context);
            return;
        }

        new EngineLog(new ConsoleLogSink()).Exception(exception, context);
    }

    private static void Write(LogEntry entry)
    {
        if (Engine.Current is { } engine)
        {
            engine.Log.Write(entry);
            return;
        }

        Console.Out.WriteLine(entry.Line);
    }
}
