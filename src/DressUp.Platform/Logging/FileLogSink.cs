namespace DressUp.Platform.Logging;

/// <summary>Appends each entry as one line to a file, flushed at once so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    /// <exception cref="IOException">The file cannot be created or opened.</exception>
    public FileLogSink(string path, bool append = false)
    {
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        writer = new StreamWriter(Path, append) { AutoFlush = true, NewLine = "\n" };
    }

    public string Path { get; }

    public void Write(in LogEntry entry) => writer.WriteLine(entry.Line);

    public void Dispose() => writer.Dispose();
}
