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
    public int GetInt(string key, int defaultValue = 0) => values.GetValueOrDefault(key, defaultValue);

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
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(FilePath), SettingsJson.Options)
                ?? throw new JsonException("the file holds no object");
            foreach (var (key, element) in read)
            {
                if (element.ValueKind == JsonValueKind.String)
                {
                    texts[key] = element.GetString()!;
                    continue;
                }

                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var number))
                {
                    throw new JsonException($"\"{key}\" is not an integer or a text");
                }

                values[key] = number;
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

    /// <summary>Keeps a copy of an unreadable file beside it, since the next write replaces it.</summary>
    private string KeepUnreadable()
    {
        var copy = FilePath + ".unreadable";
        try
        {
            File.Copy(FilePath!, copy, overwrite: true);
            return $", the file is kept as {copy}";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
