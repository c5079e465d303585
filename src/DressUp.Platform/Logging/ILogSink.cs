namespace DressUp.Platform.Logging;

/// <summary>Receives every entry of an <see cref="EngineLog"/>.</summary>
/// <remarks>Called under the log's lock, from whichever thread logged: keep it short and do not log from it.</remarks>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
