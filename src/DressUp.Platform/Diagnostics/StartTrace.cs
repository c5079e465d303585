using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DressUp.Platform.Diagnostics;

/// <summary>
/// Timestamps of a start's steps, from the process start to the first picture, for finding what
/// holds the first frame. Off unless the environment variable <see cref="Variable"/> names a file;
/// then <see cref="Write"/> puts one line per mark there ("ms thread step"). Any thread may mark.
/// Off, a mark costs one read of a static field.
/// </summary>
public static class StartTrace
{
    /// <summary>The environment variable naming the file the marks go to.</summary>
    public const string Variable = "DRESSUP_START_TRACE";

    private static readonly string? file = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? path : null;
    private static readonly (long Timestamp, int Thread, string Step)[] marks = new (long, int, string)[256];
    private static int count;
    private static int written;

    /// <summary>Whether marks are kept in this process.</summary>
    public static bool On => file is not null;

    /// <summary>Notes that <paramref name="step"/> happened now, on this thread. Past the 256th mark, marks are dropped.</summary>
    public static void Mark(string step)
    {
        if (file is null)
        {
            return;
        }

        var index = Interlocked.Increment(ref count) - 1;
        if (index < marks.Length)
        {
            marks[index] = (Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId, step);
        }
    }

    /// <summary>Writes the marks so far, in time order, as milliseconds since the process started; once per process.</summary>
    public static void Write()
    {
        if (file is null || Interlocked.Exchange(ref written, 1) == 1)
        {
            return;
        }

        // Marks are timestamps; the process's start is a wall-clock time: one reading ties the two.
        var now = Stopwatch.GetTimestamp();
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var text = new StringBuilder();
        foreach (var (timestamp, thread, step) in marks.Take(Math.Min(Volatile.Read(ref count), marks.Length)).Where(m => m.Step is not null).OrderBy(m => m.Timestamp))
        {
            var ms = sinceStart - Stopwatch.GetElapsedTime(timestamp, now).TotalMilliseconds;
            text.Append(CultureInfo.InvariantCulture, $"{ms:0.0} {thread} {step}\n");
        }

        try
        {
            File.WriteAllText(file, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the start trace to {file}: {e.Message}");
        }
    }
}
