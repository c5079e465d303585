using System.Text.Json;
using System.Text.Json.Serialization;
using DressUp.Platform.Logging;

namespace DressUp.Gameplay.Looks;

/// <summary>Reading and writing the look files: versioned JSON, read tolerantly, one log line per unreadable file.</summary>
internal static class LookJson
{
    /// <summary>The format these files are written in; a file of another version is not read (and not overwritten unseen: it is kept aside).</summary>
    public const int Version = 1;

    public static JsonSerializerOptions Options { get; } = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static LookEntry ToEntry(Look look, bool withDoll, string? thumbnail = null) => new()
    {
        Doll = withDoll ? look.Doll : null,
        Items = [.. look.Items],
        Body = look.Body.ToHex(),
        HairFront = look.HairFront?.ToHex(),
        HairBack = look.HairBack?.ToHex(),
        Thumbnail = thumbnail,
    };

    /// <summary>
    /// The look an entry describes, or null when it has no doll or no body colour. Unreadable
    /// item names and hair tints are left out and named in <paramref name="problems"/>.
    /// </summary>
    public static Look? FromEntry(LookEntry? entry, string? doll, List<string> problems)
    {
        doll ??= entry?.Doll;
        if (entry is null || string.IsNullOrEmpty(doll) || !LookColor.TryParse(entry.Body, out var body))
        {
            problems.Add(entry is null ? "an empty entry" : $"an entry without {(string.IsNullOrEmpty(doll) ? "a doll" : "a body colour")}");
            return null;
        }

        var items = new List<string>();
        foreach (var item in entry.Items ?? [])
        {
            if (string.IsNullOrWhiteSpace(item))
            {
                problems.Add("an empty item name");
            }
            else
            {
                items.Add(item);
            }
        }

        return new Look(doll, items, body, Tint(entry.HairFront, "hairFront", problems), Tint(entry.HairBack, "hairBack", problems));
    }

    /// <summary>
    /// Reads a document; a missing file gives null quietly, an unreadable one (torn, not JSON, another
    /// version) gives null with one warning naming the file, and is kept beside it as ".unreadable".
    /// </summary>
    public static T? Read<T>(string path, EngineLog log, Func<T, int> version)
        where T : class
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var document = JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), Options) ?? throw new JsonException("the file holds no object");
            return version(document) == Version ? document : throw new JsonException($"it is version {version(document)}, this game reads version {Version}");
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Look file {path} is unreadable ({exception.Message.ReplaceLineEndings(" ")}); starting without it{KeepAside(path)}.");
            return null;
        }
    }

    public static byte[] Write<T>(T document) => JsonSerializer.SerializeToUtf8Bytes(document, Options);

    private static LookColor? Tint(string? text, string field, List<string> problems)
    {
        if (text is null)
        {
            return null;
        }

        if (LookColor.TryParse(text, out var color))
        {
            return color;
        }

        problems.Add($"{field} '{text}' is not a colour");
        return null;
    }

    private static string KeepAside(string path)
    {
        var copy = path + ".unreadable";
        try
        {
            File.Copy(path, copy, overwrite: true);
            return $", the file is kept as {copy}";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
