using System.Text.Json;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Permissions;

/// <summary>
/// The user's answers to permission requests, kept as a phone keeps them: <c>permissions.json</c>
/// in the data folder, one true or false per permission name. Main thread.
/// </summary>
public sealed class PermissionStore
{
    public const string FileName = "permissions.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Dictionary<string, bool> answers = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    /// <param name="dataFolder">The data folder; null keeps the answers for this run only.</param>
    /// <param name="log">Gets one line for a file that cannot be read or written.</param>
    public PermissionStore(string? dataFolder, EngineLog log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        FilePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        Load();
    }

    public string? FilePath { get; }

    /// <summary>The stored answer; null when the user was never asked.</summary>
    public bool? Answer(string permission) => answers.TryGetValue(permission, out var granted) ? granted : null;

    public void Store(string permission, bool granted)
    {
        answers[permission] = granted;
        if (FilePath is null)
            return;
        var json = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, bool>(answers, StringComparer.Ordinal), Indented);
        if (AtomicFile.TryWrite(FilePath, json) is { } failure)
            log.Error($"Could not write permissions file {FilePath}: {failure}");
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
            return;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, bool>>(File.ReadAllBytes(FilePath)) ?? [];
            foreach (var (name, granted) in read)
                answers[name] = granted;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Permissions file {FilePath} is unreadable ({e.Message.ReplaceLineEndings(" ")}); every permission will be asked again");
        }
    }
}
