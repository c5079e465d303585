using System.Text.Json;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Services;

/// <summary>
/// The deployment's product settings, from <c>content/settings/product.json</c> (JSON with
/// comments): <c>productName</c> and <c>galleryHelperClass</c>. A missing or empty field is one
/// error line naming the file and the field, and keeps its default.
/// </summary>
public sealed record ProductSettings(string ProductName, string GalleryHelperClass)
{
    /// <summary>Where the shipped file sits, relative to the content folder.</summary>
    public const string ContentPath = "settings/product.json";

    /// <summary>What a run without the file uses.</summary>
    public static ProductSettings Default { get; } = new("Dress Up", "org.dressupgame.dolls.GalleryHelper");

    /// <summary>Reads the file; <paramref name="display"/> names it in error lines.</summary>
    public static ProductSettings Load(string path, string display, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return Parse(File.ReadAllBytes(path), display, log);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"{display}: the product settings cannot be read ({exception.Message}); using \"{Default.ProductName}\"");
            return Default;
        }
    }

    public static ProductSettings Parse(byte[] json, string display, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = document.RootElement.Clone();
        }
        catch (JsonException exception)
        {
            log.Error($"{display}:{(exception.LineNumber ?? 0) + 1}: not a valid settings file ({exception.Message}); using the defaults");
            return Default;
        }

        return new ProductSettings(Text(root, "productName", Default.ProductName, display, log),
            Text(root, "galleryHelperClass", Default.GalleryHelperClass, display, log));
    }

    private static string Text(JsonElement root, string field, string fallback, string display, EngineLog log)
    {
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(field, out var value) &&
            value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text && text.Trim().Length > 0)
            return text.Trim();
        log.Error($"{display}: field {field} is missing or not a text; using \"{fallback}\"");
        return fallback;
    }
}
