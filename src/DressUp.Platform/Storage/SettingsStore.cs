using System.Text.Json;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Storage;

/// <summary>
/// Stored settings: integers (and a few texts, such as a language code) by key, kept in
/// <c>settings.json</c> of the data folder. Every change
/// is written at once by atomic replace, so a crash never loses what was stored before.
/// Main thread only.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedTexts = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    /// <summary>Reads the file of <paramref name="dataFolder"/>; a null folder keeps settings in memory only.</summary>
    public SettingsStore(string? dataFolder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        FilePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        Load();
    }

    /// <summary>The settings file, or null when settings live in memory only.</summary>
    public string? FilePath { get; }

    public IReadOnlyCollection<string> Keys => [.. values.Keys, .. texts.Keys];

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when none (or a text) is stored.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (values.TryGetValue(key, out var value))
        {
            return value;
        }

        if (texts.TryGetValue(key, out var text) && warnedTexts.Add(key))
        {
            log.Warning($"Settings file {FilePath ?? "(memory)"}: key \"{key}\" holds the text \"{Shorten(text)}\", not an integer; it reads as its default");
        }

        return defaultValue;
    }

    /// <summary>The text under <paramref name="key"/>; null when none (or an integer) is stored.</summary>
    public string? GetString(string key) => texts.GetValueOrDefault(key);

    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>
    /// Stores the value and writes the file. A failing write logs one error line naming the file and
    /// returns false; the value stays in memory for this run.
    /// </summary>
    public bool SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        texts.Remove(key);
        values[key] = value;
        return Save();
    }

    /// <summary>Stores a text under <paramref name="key"/> and writes the file; false when the write failed (logged).</summary>
    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values.Remove(key);
        texts[key] = value;
        return Save();
    }

    /// <summary>Removes the key and writes the file; false when the write failed (logged).</summary>
    public bool DeleteKey(string key)
    {
        var removed = values.Remove(key) | texts.Remove(key);
        return !removed || Save();
    }

    private bool Save()
    {
        if (FilePath is null)
        {
            return true;
        }

        var sorted = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
            sorted[key] = value;
        foreach (var (key, text) in texts)
            sorted[key] = text;
        var json = JsonSerializer.SerializeToUtf8Bytes(sorted, SettingsJson.Options);
        if (AtomicFile.TryWrite(FilePath, json) is not { } failure)
        {
            return true;
        }

        log.Error($"Could not write settings file {FilePath}: {failure}");
        return false;
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }

        var removed = AtomicFile.RemoveStaleTemporaries(FilePath);
        if (removed > 0)
        {
            log.Info($"Removed {removed} temporary settings file(s) left by an interrupted write beside {FilePath}");
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(WithoutByteOrderMark(File.ReadAllBytes(FilePath)), SettingsJson.DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file holds no object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                ReadKey(property);
            }
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            texts.Clear();
            var kept = KeepUnreadable();
            log.Warning($"Settings file {FilePath} is unreadable ({exception.Message.ReplaceLineEndings(" ")}); using defaults{kept}.");
        }
    }

    private void ReadKey(JsonProperty property)
    {
        var key = property.Name;
        if (values.ContainsKey(key) || texts.ContainsKey(key))
        {
            log.Warning($"Settings file {FilePath}: key \"{key}\" is written more than once; the last value counts");
        }

        values.Remove(key);
        texts.Remove(key);
        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var number))
        {
            values[key] = number;
            return;
        }

        if (property.Value.ValueKind == JsonValueKind.String)
        {
            texts[key] = property.Value.GetString()!;
            return;
        }

        // One bad value costs only its own key: the others (and the launch count) stay as stored.
        log.Warning($"Settings file {FilePath}: key \"{key}\" is not an integer or a text ({Shorten(property.Value.GetRawText())}); it is dropped and reads as its default");
    }

    private static string Shorten(string text)
    {
        text = text.ReplaceLineEndings(" ");
        return text.Length > 40 ? text[..37] + "..." : text;
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    /// <summary>
    /// Moves an unreadable file aside under a name of its own, time-stamped, since the next write
    /// replaces it and a later break must not overwrite the copy of an earlier one.
    /// </summary>
    private string KeepUnreadable()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            var copy = $"{FilePath}.unreadable-{stamp}" + (attempt > 1 ? $"-{attempt}" : "");
            if (File.Exists(copy))
            {
                continue;
            }

            try
            {
                File.Move(FilePath!, copy);
                return $", the file is kept as {copy}";
            }
            catch (IOException) when (File.Exists(copy))
            {
                // Taken by another process in the meantime: try the next name.
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return "";
            }
        }

        return "";
    }
}
