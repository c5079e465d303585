using System.Text.Json;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Services;

/// <summary>
/// Reads <see cref="StoreLinksSettings"/> from a JSON file (comments allowed): one object whose
/// fields are the addresses by name, e.g. <c>"androidListingWeb": "https://…"</c>. Store-app
/// addresses must use the <c>market</c> scheme, web addresses <c>https</c>. Every problem is one
/// error line naming the file, the line and the field; the other fields are still read.
/// </summary>
public static class StoreLinksFile
{
    /// <summary>Where the shipped file sits, relative to the content folder.</summary>
    public const string ContentPath = "settings/links.json";

    private static readonly (string Name, bool StoreApp)[] Fields =
    [
        ("androidListing", true),
        ("iosListing", false),
        ("androidListingWeb", false),
        ("androidMoreGames", true),
        ("iosMoreGames", false),
        ("androidMoreGamesWeb", false),
        ("privacyPolicy", false),
    ];

    /// <summary>Reads the file; a missing or unreadable file gives <see cref="StoreLinksSettings.Empty"/> and one error line.</summary>
    public static StoreLinksSettings Load(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path}: store links cannot be read ({exception.Message}); no store or privacy page can be opened");
            return StoreLinksSettings.Empty;
        }

        return Parse(bytes, path, log);
    }

    /// <summary>Reads the settings from the bytes of a file; <paramref name="display"/> names it in error lines.</summary>
    public static StoreLinksSettings Parse(ReadOnlySpan<byte> json, string display, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var written = new HashSet<string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            ReadObject(ref reader, json, display, log, values, written);
        }
        catch (JsonException exception)
        {
            log.Error($"{display}:{(exception.LineNumber ?? 0) + 1}: not a valid settings file ({exception.Message})");
            return StoreLinksSettings.Empty;
        }

        foreach (var (name, _) in Fields)
        {
            // A field that is there but wrong has had its own line already.
            if (!written.Contains(name))
            {
                log.Error($"{display}: field {name} is missing; that page cannot be opened");
            }
        }

        return new StoreLinksSettings
        {
            AndroidListing = values.GetValueOrDefault("androidListing", ""),
            IosListing = values.GetValueOrDefault("iosListing", ""),
            AndroidListingWeb = values.GetValueOrDefault("androidListingWeb", ""),
            AndroidMoreGames = values.GetValueOrDefault("androidMoreGames", ""),
            IosMoreGames = values.GetValueOrDefault("iosMoreGames", ""),
            AndroidMoreGamesWeb = values.GetValueOrDefault("androidMoreGamesWeb", ""),
            PrivacyPolicy = values.GetValueOrDefault("privacyPolicy", ""),
        };
    }

    private static void ReadObject(ref Utf8JsonReader reader, ReadOnlySpan<byte> json, string display, EngineLog log, Dictionary<string, string> values, HashSet<string> written)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("the file must hold one object", null, 0, 0);
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            written.Add(name);
            var line = LineOf(json, reader.TokenStartIndex);
            reader.Read();
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                reader.Skip();
            }

            var field = Array.FindIndex(Fields, f => f.Name == name);
            if (field < 0)
            {
                log.Error($"{display}:{line}: unknown field {name}; ignored");
            }
            else if (reader.TokenType != JsonTokenType.String)
            {
                log.Error($"{display}:{line}: field {name} must be a text; that page cannot be opened");
            }
            else if (Check(reader.GetString()!, Fields[field].StoreApp) is { } problem)
            {
                log.Error($"{display}:{line}: field {name}: {problem}; that page cannot be opened");
            }
            else
            {
                values[name] = reader.GetString()!;
            }
        }
    }

    private static readonly System.Buffers.SearchValues<char> ShellMetacharacters = System.Buffers.SearchValues.Create("$`;|&<>()\\\"'{}!*[]^~");

    /// <summary>The address as the system reads it; a store-app address ("market://details?id=x") has no path of its own to end in '/'.</summary>
    private static string NormalForm(Uri uri, bool storeApp) =>
        storeApp && uri.AbsolutePath == "/" ? $"{uri.Scheme}://{uri.Authority}{uri.Query}{uri.Fragment}" : uri.AbsoluteUri;

    /// <summary>Why the address may not be opened, or null when it may.</summary>
    private static string? Check(string address, bool storeApp)
    {
        if (address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return $"\"{address}\" holds a space or a control character";
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return $"\"{address}\" is not an absolute address";
        }

        var scheme = storeApp ? "market" : Uri.UriSchemeHttps;
        if (uri.Scheme != scheme || !address.StartsWith(scheme + "://", StringComparison.Ordinal))
        {
            return $"\"{address}\" must start with {scheme}://";
        }

        // The system opener is a shell script on most desktops: nothing in an address may mean anything to a shell.
        if (address.AsSpan().IndexOfAny(ShellMetacharacters) is var at and >= 0)
        {
            return $"\"{address}\" holds '{address[at]}', which a shell would read (write it %-encoded)";
        }

        if (NormalForm(uri, storeApp) is var normal && normal != address)
        {
            return $"\"{address}\" is not written in its normal form (\"{normal}\")";
        }

        return !storeApp && uri.Host.Length == 0 ? $"\"{address}\" names no host" : null;
    }

    private static int LineOf(ReadOnlySpan<byte> json, long index) =>
        json[..(int)index].Count((byte)'\n') + 1;
}
