using DressUp.Platform.Content.Assets;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Content;

/// <summary>
/// The game's way to the packaged pictures of the current run (<see cref="ContentLoader.Current"/>
/// and <see cref="Engine.Current"/>): load sprites by resource path, and release the textures nothing
/// uses. Main thread.
/// </summary>
public static class Resources
{
    /// <summary>
    /// The sprites stored under a resource path ("ItemSprites/hat" is a picture
    /// <c>ItemSprites/hat.svg</c> or <c>.png</c> under a folder named "Resources" of the content);
    /// empty when there is none or no content is loaded.
    /// </summary>
    public static IReadOnlyList<Sprite> LoadAll(string resourcePath) =>
        ContentLoader.Current?.Assets.LoadResourceSprites(resourcePath) ?? [];

    /// <summary>
    /// Frees every texture from a file that no object of the loaded, loading or kept scenes refers
    /// to and nothing has pinned: its pixels on the CPU and its copy in the backend. A released
    /// texture decodes again when next drawn. Logs one info line when anything was freed.
    /// </summary>
    public static (int Count, long Bytes) UnloadUnusedAssets()
    {
        if (ContentLoader.Current is not { } loader || Engine.Current is not { } engine)
        {
            return (0, 0);
        }

        var released = loader.Assets.ReleaseUnused(AssetUsage.TexturesUsedBy(engine));
        if (released.Count > 0)
        {
            engine.Log.Info($"Released {released.Count} unused textures ({released.Bytes / 1024} KB)");
        }

        return released;
    }
}
