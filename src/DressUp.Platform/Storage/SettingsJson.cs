/*
 * Holds matching JSON rules for serializer and document parser, so both accept comments and
 * trailing commas.
 */
using System.Text.Json;

namespace DressUp.Platform.Storage;

internal static class SettingsJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Separate because JsonDocument.Parse does not take JsonSerializerOptions; keep both in step.
    /// </summary>
    public static JsonDocumentOptions DocumentOptions { get; } = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };
}
