using System.Text.Json;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Storage;

/// <summary>
/// Stored settings: integers by key, kept in <c>settings.json</c> of the data folder. Every change
/// is written at once by atomic replace, so a crash never loses what was stored before.
/// Main thread only.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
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

    public IReadOnlyCollection<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) => values.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// Stores the value and writes the file. A failing write logs one error line naming the file and
    /// returns false; the value stays in memory for this run.
    /// </summary>
    public bool SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        return Save();
    }

    /// <summary>Removes the key and writes the file; false when the write failed (logged).</summary>
    public bool DeleteKey(string key)
    {
        return !values.Remove(key) || Save();
    }

    private bool Save()
    {
        if (FilePath is null)
        {
            return true;
        }

        var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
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
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var number))
                {
                    throw new JsonException($"\"{key}\" is not an integer");
                }

                values[key] = number;
            }
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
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
