using Raylib_cs;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

internal sealed partial class TextureCache
{
    /// <summary>False draws every texture from its own size (for comparing and measuring).</summary>
    public bool UseLevels { get; set; } = true;

    /// <summary>Smaller copies made of a texture drawn well below its size: 1 (a half) or 2 (and a quarter).</summary>
    public int LevelCount { get; set; } = 2;

    /// <summary>Textures whose smaller copies a worker is still making (for tests).</summary>
    public int LevelsInProgress => uploaded.Count(handle => handle.Levels is { InProgress: true });

    /// <summary>
    /// The copy of an alone texture from a file at 1 / 2^<paramref name="level"/> of its size, or null
    /// while it is being made (the first ask starts a worker on it) or when there is none.
    /// </summary>
    public Texture2D? Reduced(Texture texture, int level)
    {
        if (!UseLevels || level < 1 || texture.BackendHandle is not GpuTexture { } handle || handle.Version != texture.Version
            || texture.Source is null || handle.Gpu.Id == white.Id || handle.Gpu.Mipmaps > 1)
        {
            return null;
        }

        if (handle.Levels is null)
        {
            handle.Levels = ReducedLevels.Start(texture, LevelCount, buffers());
            return null;
        }

        var before = handle.Levels.GpuBytes;
        var gpu = handle.Levels.Get(level);
        GpuBytes += handle.Levels.GpuBytes - before;
        return gpu;
    }
}
