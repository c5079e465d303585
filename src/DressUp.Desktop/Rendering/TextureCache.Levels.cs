using System.Diagnostics;
using DressUp.Platform.Rendering;
using Raylib_cs;
using Texture = DressUp.Platform.Rendering.Texture;

namespace DressUp.Desktop.Rendering;

internal sealed partial class TextureCache
{
    private readonly List<ReducedLevels> levelsMade = [];

    // Copies are made one texture at a time, as framings first ask, mostly long after a doll's start:
    // buffers kept for reuse after them would sit at the memory's peak, so each goes back once its copy is up.
    private readonly PixelPool levelBuffers = new(0);

    // A framing holds its copies while it shows; after this long without a draw taking one (five
    // seconds at 60 frames a second) the copy goes back, since the next framing (a closer tab, the
    // next doll) draws others, and a draw that wants it again has it made anew.
    private const int LevelIdleFrames = 300;

    // Frames counted by the uploads ahead (one call a frame); copies are looked over every so many.
    private const int LevelSweepFrames = 30;
    private int frameCount;

    /// <summary>False draws every texture from its own size (for comparing and measuring).</summary>
    public bool UseLevels { get; set; } = true;

    /// <summary>Smaller copies made of a texture drawn well below its size: 1 (a half) or 2 (and a quarter).</summary>
    public int LevelCount { get; set; } = 2;

    /// <summary>Textures whose smaller copies a worker is still making (for tests).</summary>
    public int LevelsInProgress => uploaded.Count(handle => handle.Levels is { InProgress: true });

    /// <summary>Sets of smaller copies made and asked for by a draw, waiting for the uploads ahead (for tests).</summary>
    public int LevelsWaiting => levelsMade.Count;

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

        if (handle.Levels is { } idle && idle.IsGivenBack(level))
        {
            // Given back while another framing showed: a new set, the texture itself drawn meanwhile.
            GpuBytes -= idle.GpuBytes;
            idle.Dispose();
            handle.Levels = null;
        }

        if (handle.Levels is null)
        {
            handle.Levels = ReducedLevels.Start(texture, LevelCount, levelBuffers);
            return null;
        }

        if (handle.Levels.IsMade && !levelsMade.Contains(handle.Levels))
        {
            // Up with the uploads ahead, within their budget: the texture itself is drawn meanwhile.
            levelsMade.Add(handle.Levels);
        }

        var copy = handle.Levels.Get(level);
        if (copy is not null)
        {
            handle.Levels.Asked(level, frameCount);
        }

        return copy;
    }

    /// <summary>Bytes of smaller copies on the GPU that a draw took within the last <paramref name="frames"/> frames (for measurements).</summary>
    public long LevelBytesDrawnWithin(int frames) =>
        uploaded.Sum(handle => handle.Levels?.BytesAskedSince(frameCount - frames) ?? 0);

    /// <summary>Counts a frame; every so often gives back the smaller copies no draw took for a while.</summary>
    private void SweepLevels()
    {
        frameCount++;
        if (frameCount % LevelSweepFrames != 0)
        {
            return;
        }

        foreach (var handle in uploaded)
        {
            if (handle.Levels is not { GpuBytes: > 0 } levels)
            {
                continue;
            }

            GpuBytes -= levels.GiveBackIdle(frameCount - LevelIdleFrames);
        }
    }

    /// <summary>
    /// Uploads made levels, the oldest first, while their cost fits what is left of the budget;
    /// in a frame that has uploaded nothing and has its whole budget, one set however large. True when any went up.
    /// </summary>
    private bool UploadLevelsAhead(Stopwatch watch, TimeSpan budget, bool uploadedAny)
    {
        var worked = false;
        while (levelsMade.Count > 0)
        {
            var levels = levelsMade[0];
            var bytes = levels.MadeBytes;
            if (bytes == 0)
            {
                // Dropped with its texture meanwhile.
                levelsMade.RemoveAt(0);
                continue;
            }

            var alone = !uploadedAny && !worked && budget >= UploadPacing.Most;
            if (!alone && watch.Elapsed.TotalMilliseconds + (bytes / bytesPerMillisecond) > budget.TotalMilliseconds)
            {
                break;
            }

            var start = watch.Elapsed.TotalMilliseconds;
            levels.Upload(frameCount);
            GpuBytes += levels.GpuBytes;
            Learn(bytes, watch.Elapsed.TotalMilliseconds - start);
            levelsMade.RemoveAt(0);
            worked = true;
        }

        return worked;
    }
}
