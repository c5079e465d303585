using DressUp.Platform.Rendering;

namespace DressUp.Platform.Content.Assets;

public sealed partial class AssetLibrary
{
    private readonly Dictionary<object, Texture[]> pins = [];

    /// <summary>How many times <see cref="ReleaseUnused"/> ran.</summary>
    public int ReleaseCount { get; private set; }

    /// <summary>Textures of image files the library holds pixels of, on either side, and their bytes.</summary>
    public (int Count, long Bytes) Resident
    {
        get
        {
            var (count, bytes) = (0, 0L);
            foreach (var entry in entries.Values)
            {
                if (entry.Texture.HasPixels || entry.Texture.HasStaged || entry.Texture.BackendHandle is not null || entry.HasSpare)
                {
                    count++;
                    bytes += entry.Texture.ByteSize;
                }
            }
            return (count, bytes);
        }
    }

    /// <summary>Textures of image files holding a CPU copy of their pixels now (the backend's copy aside), and its bytes.</summary>
    public (int Count, long Bytes) CpuCopies
    {
        get
        {
            var (count, bytes) = (0, 0L);
            foreach (var entry in entries.Values)
            {
                if (entry.Texture.HasPixels || entry.HasSpare)
                {
                    count++;
                    bytes += entry.Texture.ByteSize;
                }
            }
            return (count, bytes);
        }
    }

    /// <summary>
    /// Keeps <paramref name="textures"/> through releases for <paramref name="owner"/> (for instance
    /// the art of templates that may be copied soon), replacing what that owner pinned before; an
    /// empty list unpins.
    /// </summary>
    public void Pin(object owner, IEnumerable<Texture> textures)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(textures);
        var list = textures.ToArray();
        if (list.Length == 0)
            pins.Remove(owner);
        else
            pins[owner] = list;
    }

    /// <summary>True while some owner keeps <paramref name="texture"/> through releases.</summary>
    public bool IsPinned(Texture texture)
    {
        foreach (var pinned in pins.Values)
        {
            if (Array.IndexOf(pinned, texture) >= 0)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Frees the pixels, on the CPU and in the backend, of every texture from a file that is neither
    /// in <paramref name="used"/> nor pinned. The sprites stay valid: a released texture is decoded
    /// again when it is next drawn. Main thread. Returns how many textures were released and their bytes.
    /// </summary>
    public (int Count, long Bytes) ReleaseUnused(IReadOnlySet<Texture> used)
    {
        ArgumentNullException.ThrowIfNull(used);
        ReleaseCount++;
        var kept = new HashSet<Texture>(used);
        foreach (var pinned in pins.Values)
            kept.UnionWith(pinned);
        var (count, bytes) = (0, 0L);
        foreach (var entry in entries.Values)
        {
            if (kept.Contains(entry.Texture))
                continue;
            var size = entry.Texture.ByteSize;
            var had = entry.HasSpare;
            entry.DropSpare();
            if (entry.Texture.Unload() || had)
            {
                count++;
                bytes += size;
            }
        }
        return (count, bytes);
    }
}
