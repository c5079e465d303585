using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Looks;

/// <summary>A look in a slot of the "my looks" panel, with its thumbnail file and, once read or made, its picture.</summary>
public sealed class SavedLook(Look look, string? thumbnailFile, Texture? thumbnail = null)
{
    public Look Look { get; } = look;

    /// <summary>The thumbnail's file name in the looks folder, or null when it has none.</summary>
    public string? ThumbnailFile { get; } = thumbnailFile;

    /// <summary>The thumbnail with CPU pixels; null until it is made or read, and when it cannot be.</summary>
    public Texture? Thumbnail { get; internal set; } = thumbnail;

    /// <summary>True once the file was tried, so a broken one is reported once.</summary>
    internal bool ThumbnailTried { get; set; } = thumbnail is not null;
}
