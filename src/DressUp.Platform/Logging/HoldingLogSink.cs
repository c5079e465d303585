namespace DressUp.Platform.Logging;

/// <summary>
/// Keeps entries until <see cref="Release"/> hands them, in order, to another log, and passes
/// every later entry straight on. Lets work started on a worker thread ahead of time report into
/// the log at the moment, and in the order, it would have reported had it run in turn.
/// Safe to use from any thread.
/// </summary>
public sealed class HoldingLogSink : ILogSink
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> held = [];
    private EngineLog? target;

    public HoldingLogSink()
    {
        Log = new EngineLog(this);
    }

    /// <summary>A log whose entries this sink holds; give it to the work that runs ahead.</summary>
    public EngineLog Log { get; }

    public void Write(in LogEntry entry)
    {
        EngineLog? to;
        lock (gate)
        {
            to = target;
            if (to is null)
            {
                held.Add(entry);
                return;
            }
        }

        to.Write(entry);
    }

    /// <summary>Writes the held entries into <paramref name="log"/>, oldest first, and forwards there from now on.</summary>
    public void Release(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (gate)
        {
            // Under the gate, so an entry written meanwhile cannot overtake the held ones.
            foreach (var entry in held)
            {
                log.Write(entry);
            }

            held.Clear();
            target = log;
        }
    }
}
