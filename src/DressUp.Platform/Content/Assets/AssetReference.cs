namespace DressUp.Platform.Content.Assets;

/// <summary>Where a loaded asset came from: its content path and, for sprites, the import settings.</summary>
public sealed record AssetReference(string ContentPath, SpriteImport Import);
