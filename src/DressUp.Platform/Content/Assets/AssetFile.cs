namespace DressUp.Platform.Content.Assets;

/// <summary>A content file handed to an asset importer: its content path and where it is on disk (inside the content folder).</summary>
public sealed record AssetFile(string ContentPath, string FullPath)
{
    public byte[] ReadAllBytes() => File.ReadAllBytes(FullPath);

    /// <summary>Lower-case extension without the dot: "svg", "png", "wav".</summary>
    public string Extension => Path.GetExtension(ContentPath).TrimStart('.').ToLowerInvariant();
}
