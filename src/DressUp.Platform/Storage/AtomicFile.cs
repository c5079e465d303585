namespace DressUp.Platform.Storage;

/// <summary>Writes files so that a crash leaves either the old or the new content, never a torn file.</summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    // A write takes milliseconds; a temporary file this old was left by a writer that died.
    private static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Writes <paramref name="content"/> to a temporary file beside <paramref name="path"/>, flushes it
    /// to disk, renames it over <paramref name="path"/>, then flushes the folder (where the system
    /// allows it) so the rename itself survives a power cut. Creates the folder if needed.
    /// A failed write removes its temporary file at once.
    /// </summary>
    /// <returns>Null on success, otherwise the reason it failed (the old file is left as it was).</returns>
    public static string? TryWrite(string path, ReadOnlySpan<byte> content)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            if (!string.IsNullOrEmpty(folder))
            {
                FolderSync.TryFlush(folder);
            }

            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temporary);
            return exception.Message;
        }
    }

    /// <summary>
    /// Removes the temporary files that writers of <paramref name="path"/> left behind when they were
    /// killed mid-write: those of processes that no longer run, and any older than a minute.
    /// Call it before the first write of a run.
    /// </summary>
    /// <returns>How many were removed.</returns>
    public static int RemoveStaleTemporaries(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return 0;
        }

        var removed = 0;
        var prefix = Path.GetFileName(path) + ".";
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(folder, prefix + "*" + TemporarySuffix);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        foreach (var candidate in candidates)
        {
            if (IsStale(Path.GetFileName(candidate), prefix, candidate) && TryDelete(candidate))
            {
                removed++;
            }
        }

        return removed;
    }

    private static bool IsStale(string name, string prefix, string fullPath)
    {
        // name = prefix + pid + "." + guid + ".tmp"
        var middle = name[prefix.Length..^TemporarySuffix.Length];
        var dot = middle.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !int.TryParse(middle.AsSpan(0, dot), out var processId))
        {
            return false;
        }

        try
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(fullPath) > StaleAge)
            {
                return true;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        return processId != Environment.ProcessId && !IsRunning(processId);
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next start-up tries again.
            return false;
        }
    }
}
