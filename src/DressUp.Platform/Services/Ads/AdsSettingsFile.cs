using System.Globalization;
using System.Text.Json;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Services.Ads;

/// <summary>
/// Reads <see cref="AdsSettings"/> from JSON (comments and trailing commas allowed, fields in camel
/// case). A file that does not parse, or names a field that does not exist, gives the defaults and
/// one error line with its line and field; a value out of range is one error line naming the field
/// and the value, and that field keeps its default.
/// </summary>
public static class AdsSettingsFile
{
    /// <summary>Where the shipped file sits, relative to the content folder.</summary>
    public const string ContentPath = "settings/ads.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Reads the file; a missing or unreadable one gives the defaults and one error line.</summary>
    public static AdsSettings Load(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return Parse(File.ReadAllBytes(path), path, log);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path}: ads settings cannot be read ({exception.Message}); using the test network's defaults");
            return AdsSettings.Default;
        }
    }

    /// <summary>Reads the settings from the bytes of a file; <paramref name="display"/> names it in error lines.</summary>
    public static AdsSettings Parse(ReadOnlySpan<byte> json, string display, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        AdsSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<AdsSettings>(json, Options);
        }
        catch (JsonException exception)
        {
            var line = (exception.LineNumber ?? 0) + 1;
            var problem = exception.Message.Contains("could not be mapped", StringComparison.Ordinal)
                ? "not a known ads setting"
                : FirstSentence(exception.Message);
            log.Error($"{display}:{line}: field {exception.Path ?? "$"}: {problem}; using the defaults for every ads setting");
            return AdsSettings.Default;
        }

        if (read is null)
        {
            log.Error($"{display}: the file holds no settings object; using the defaults for every ads setting");
            return AdsSettings.Default;
        }

        return new AdsSettingsCheck(display, log).Checked(read);
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end < 0 ? message : message[..end]).TrimEnd('.');
    }

    internal static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
