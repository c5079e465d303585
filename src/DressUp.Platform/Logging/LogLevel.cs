namespace DressUp.Platform.Logging;

/// <summary>Severity of a log entry; its lower-case name starts the entry's line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
