/*
 * Runs a seeded loop of tries over a scratch copy of the content, so the shipped files are only
 * read. Each try overwrites one copied file with a mutated text from ContentMutator, has RunOne
 * load it through FuzzTarget on a worker thread, then puts the original text back. The outcome and
 * the log entries decide whether Keep stores the text in a subfolder named after the kind of
 * failure. The loop ends on time, on the number of tries or at the first hang, and the counts go
 * into a FuzzReport.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using DressUp.Platform.Logging;

namespace DressUp.Harness;

/// <summary>
/// Mutates the shipped content files for a given time, each try in-process through the loader
/// (<see cref="FuzzTarget"/>), and keeps in the output folder every file that crashed, hung, logged
/// an exception or an error line that names no file. A try that kills the process is found by the
/// next pass: the file under try is written to <c>current.yaml</c> first and removed after.
/// </summary>
internal sealed partial class ContentFuzzer(string shippedContent, string outputFolder, int seed, TextWriter progress)
{
    /// <summary>
    /// The longest RunOne waits for one try; the duration given to Run is checked only between
    /// tries, so a pass can overrun it by about this much.
    /// </summary>
    public TimeSpan HangLimit { get; init; } = TimeSpan.FromSeconds(20);

    public FuzzReport Run(TimeSpan duration, int maxTries = int.MaxValue)
    {
        Directory.CreateDirectory(outputFolder);
        // This must come before the first try, which overwrites current.yaml. An adopted file
        // counts as a crash, so the report is not clean even if this pass finds nothing.
        var crashes = AdoptCrashOfEarlierPass();
        var scratch = Path.Combine(Path.GetTempPath(), $"dressup-fuzz-{Environment.ProcessId}-{seed}");
        var cache = Path.Combine(scratch, ".cache");
        CopyFolder(shippedContent, Path.Combine(scratch, "content"));
        var content = Path.Combine(scratch, "content");
        // Sorting by ordinal makes the index drawn below pick the same file whatever order the
        // file system lists them in. Forward slashes are what FuzzTarget expects when it tests for
        // the scenes folder.
        var files = Directory.GetFiles(content, "*.yaml", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
        // The file choice and the mutator draw from this one sequence, so a try depends on every
        // draw before it: repeating try 40 means running from try 1 with the same seed and
        // content.
        var random = new Random(seed);
        var mutator = new ContentMutator(random);
        var (tries, hangs, exceptionTries, unnamedTries, errorLines) = (0, 0, 0, 0, 0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            while (clock.Elapsed < duration && tries < maxTries)
            {
                tries++;
                var path = files[random.Next(files.Length)];
                var original = File.ReadAllText(Path.Combine(content, path));
                var mutated = mutator.Mutate(original, out var applied);
                // A YAML comment, so a kept file still parses as the mutated text did. The line
                // numbers in it count without the comment lines put on top.
                var header = $"# fuzz seed {seed}, try {tries}: {path}: {applied}\n";
                File.WriteAllText(Path.Combine(outputFolder, "current.yaml"), header + mutated);
                File.WriteAllText(Path.Combine(content, path), mutated);
                var outcome = RunOne(content, cache, path, out var entries);
                // Restored before the next draw, so a try has only its own file mutated and
                // failures don't add up.
                File.WriteAllText(Path.Combine(content, path), original);
                File.Delete(Path.Combine(outputFolder, "current.yaml"));

                var errors = entries.Where(e => e.Level == LogLevel.Error).ToList();
                errorLines += errors.Count;
                var unnamed = errors.Where(e => !NamesAFile().IsMatch(e.Text)).ToList();
                var exceptions = entries.Where(e => e.Level == LogLevel.Exception).ToList();
                // The first matching arm wins, so a try counts under one kind. An escaped
                // exception also appears as an exception entry, yet counts only as a crash.
                var kind = outcome switch
                {
                    Outcome.Crashed => "crash",
                    Outcome.Hung => "hang",
                    _ when exceptions.Count > 0 => "exception",
                    _ when unnamed.Count > 0 => "unnamed",
                    _ => null,
                };
                crashes += outcome == Outcome.Crashed ? 1 : 0;
                hangs += outcome == Outcome.Hung ? 1 : 0;
                exceptionTries += kind == "exception" ? 1 : 0;
                unnamedTries += kind == "unnamed" ? 1 : 0;
                if (kind is not null)
                {
                    // Exceptions come first and at most five lines are kept. Line breaks inside an
                    // entry become spaces, or the rest of a stack trace would fall outside the
                    // comment.
                    var found = string.Join('\n', exceptions.Concat(unnamed).Select(e => "# " + e.Line.ReplaceLineEndings(" ")).Take(5));
                    Keep(kind, tries, header + found + "\n" + mutated);
                    progress.WriteLine($"{kind}: try {tries}, {path}: {applied}");
                }
                if (outcome == Outcome.Hung)
                {
                    break; // the hung try still holds the scratch folder and the engine
                }
            }
        }
        finally
        {
            TryDelete(scratch);
        }

        return new FuzzReport(tries, crashes, hangs, exceptionTries, unnamedTries, errorLines);
    }

    private enum Outcome
    {
        Done,
        Crashed,
        Hung,
    }

    /// <summary>
    /// Runs one try on its own background thread, which can be abandoned on a hang without keeping
    /// the process alive.
    /// </summary>
    private Outcome RunOne(string content, string cache, string path, out IReadOnlyList<LogEntry> entries)
    {
        IReadOnlyList<LogEntry> result = [];
        Exception? escaped = null;
        var worker = new Thread(() =>
        {
            try
            {
                result = FuzzTarget.Run(content, cache, path);
            }
            catch (Exception exception)
            {
                escaped = exception;
            }
        }) { IsBackground = true, Name = "fuzz try" };
        worker.Start();
        if (!worker.Join(HangLimit))
        {
            // The worker may still be running and assigning its results, so they are read only
            // after a Join that succeeded.
            entries = [];
            return Outcome.Hung;
        }

        entries = escaped is null ? result : [new LogEntry(LogLevel.Exception, "escaped the loader: " + escaped)];
        return escaped is null ? Outcome.Done : Outcome.Crashed;
    }

    private int AdoptCrashOfEarlierPass()
    {
        var current = Path.Combine(outputFolder, "current.yaml");
        if (!File.Exists(current))
            return 0;
        // Tries count from 1, so 0 in the file name marks an adopted file; its own header still
        // tells the real seed and try.
        Keep("crash", 0, File.ReadAllText(current));
        File.Delete(current);
        progress.WriteLine("crash: the file under try when an earlier pass died is kept");
        return 1;
    }

    private void Keep(string kind, int attempt, string text)
    {
        var folder = Path.Combine(outputFolder, kind);
        Directory.CreateDirectory(folder);
        // The time of day keeps a later pass with the same seed from replacing the file of an
        // earlier one.
        var name = string.Create(CultureInfo.InvariantCulture, $"seed{seed}-try{attempt}-{DateTime.UtcNow:HHmmssfff}.yaml");
        File.WriteAllText(Path.Combine(folder, name), text);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A temporary folder; the system cleans it.
        }
    }

    // "content/x.yaml:12", "art/a.svg", "links.json:3" anywhere in the line.
    [GeneratedRegex(@"[\w.-]+(/[\w.-]+)*\.(yaml|json|svg|png|jpg|wav|ogg|ttf|otf|csv)\b")]
    private static partial Regex NamesAFile();
}
