using System.Globalization;
using System.Text;

namespace DressUp.Platform.Screenshots;

/// <summary>
/// Photo file names and complete writes: a file exists under its name only once every byte is
/// on disk (written under a temporary name, then renamed), and never replaces an earlier photo.
/// </summary>
public static class PhotoFile
{
    private const int MaxNumbered = 999;

    private static readonly char[] Unsafe = [.. Path.GetInvalidFileNameChars(), '/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    /// <summary>
    /// The file name (without extension) a pattern gives: <c>{product}</c>, <c>{time:FORMAT}</c>
    /// (a .NET date format, invariant culture), <c>{width}</c> and <c>{height}</c> are replaced;
    /// characters a file name cannot hold become '_'.
    /// </summary>
    public static string Name(string pattern, string product, DateTime time, ExportResolution size)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var text = new StringBuilder(pattern)
            .Replace("{product}", product)
            .Replace("{width}", size.Width.ToString(CultureInfo.InvariantCulture))
            .Replace("{height}", size.Height.ToString(CultureInfo.InvariantCulture))
            .ToString();
        const string timeToken = "{time:";
        for (var start = text.IndexOf(timeToken, StringComparison.Ordinal); start >= 0; start = text.IndexOf(timeToken, StringComparison.Ordinal))
        {
            var end = text.IndexOf('}', start);
            if (end < 0)
                break;
            var format = text[(start + timeToken.Length)..end];
            text = text[..start] + time.ToString(format, CultureInfo.InvariantCulture) + text[(end + 1)..];
        }

        return SafeName(text);
    }

    /// <summary>
    /// A name that stays one file or folder inside its parent, on any system the photo is copied
    /// to: no separators, none of : * ? " &lt; &gt; |, no leading or trailing dots, never empty.
    /// </summary>
    public static string SafeName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var safe = new string([.. name.Select(c => Unsafe.Contains(c) || char.IsControl(c) ? '_' : c)]).Trim();
        safe = safe.Trim('.');
        return safe.Length == 0 ? "_" : safe;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="name"/> + <paramref name="extension"/> in
    /// <paramref name="folder"/> (created when missing), or as "name (2)" and on when the name is
    /// taken. Any thread.
    /// </summary>
    /// <returns>The path written.</returns>
    /// <exception cref="IOException">The folder cannot be made or written, or the disk is full.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static string WriteNew(string folder, string name, string extension, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Directory.CreateDirectory(folder);
        for (var n = 1; n <= MaxNumbered; n++)
        {
            var numbered = n == 1 ? name : $"{name} ({n})";
            var path = Path.Combine(folder, numbered + extension);
            if (File.Exists(path))
                continue;
            var temporary = Path.Combine(folder, $".{numbered}.{Guid.NewGuid():N}.tmp");
            try
            {
                using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(temporary, path, overwrite: false);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                Delete(temporary);
            }
            catch
            {
                Delete(temporary);
                throw;
            }
        }

        throw new IOException($"{MaxNumbered} photos named '{name}' exist in {folder} already");
    }

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: it is hidden and never taken for a photo.
        }
    }
}
