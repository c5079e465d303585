/*
 * Sums up GPU memory by walking the collections that uploads and releases change, so call it on
 * the main thread, between those changes.
 */
using System.Globalization;

namespace DressUp.Desktop.Rendering;

internal sealed partial class TextureCache
{
    /// <summary>Where <see cref="GpuBytes"/> sit, for measurements: pages (with how much of them textures use), spares, textures alone, their smaller copies, slices under way.</summary>
    public string GpuParts()
    {
        static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
        var parts = new List<string>();
        foreach (var group in pages.Keys.GroupBy(page => page.Group))
        {
            var bytes = group.Sum(page => PageBytes(page.Width, page.Height));
            var used = group.Sum(page => page.UsedPixels * 4);
            // Whole-number division rounds down: 1,048,576 used pixels on a 2048x2048 page show as
            // 25%, and a barely used page as 0%.
            var sizes = string.Join(" ", group.Select(page => $"{page.Width}x{page.Height}:{100 * page.UsedPixels / ((long)page.Width * page.Height)}%"));
            parts.Add($"{group.Key} pages {Mb(bytes)} MB ({Mb(used)} used; {sizes})");
        }

        parts.Add($"spares {Mb(spares.Values.Sum(gpu => PageBytes(gpu.Width, gpu.Height)))} MB ({spares.Count})");
        var alone = uploaded.Where(handle => handle.Gpu.Id != white.Id).ToList();
        // Bytes already hold the mipmaps' extra third, so a 1024x1024 texture counts 5.3 MB with
        // them and 4.0 without.
        parts.Add($"alone {Mb(alone.Sum(handle => handle.Bytes))} MB ({alone.Count}, {alone.Count(handle => handle.Gpu.Mipmaps > 1)} with mipmaps)");
        parts.Add($"smaller copies {Mb(alone.Sum(handle => handle.Levels?.GpuBytes ?? 0))} MB ({alone.Count(handle => handle.Levels is { GpuBytes: > 0 })}; {Mb(LevelBytesDrawnWithin(LevelIdleFrames))} MB drawn in the last {LevelIdleFrames} frames)");
        // A slice counts in full from its start, as its empty texture already takes the whole
        // size; once finished it counts under alone.
        parts.Add($"slices {Mb(slices.Sum(slice => slice.Bytes))} MB ({slices.Count})");
        return string.Join("; ", parts);
    }
}
