namespace DressUp.Platform.Logging;

/// <summary>One entry of the engine log.</summary>
/// <param name="Level">Severity.</param>
/// <param name="Text">The text exactly as the caller wrote it (for exceptions: context, type and message).</param>
/// <param name="Exception">The exception of an exception entry, with its stack trace; null otherwise.</param>
public readonly record struct LogEntry(LogLevel Level, string Text, Exception? Exception = null)
{
    /// <summary>The entry as one line: the level, one space, the text.</summary>
    public string Line => $"{LevelName(Level)} {Text}";

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        LogLevel.Exception => "exception",
        _ => level.ToString().ToLowerInvariant(),
    };

    public override string ToString() => Line;
}
