using System.Globalization;

namespace DressUp.FrameBench;

/// <summary>
/// Row "peak memory ÷ texture bytes over the wardrobe tour": the shipped tour (every doll, every
/// tab, several items each, no screenshots) in the window, the process's peak resident memory
/// against the most art bytes the asset library held at once, and where the resident memory sits
/// at the peak, beside the floor of a bare window.
/// </summary>
internal static class MemoryRow
{
    // Reading the map costs a few milliseconds: take it again only when the peak has grown by this much.
    private const long MapStepBytes = 1 << 20;

    // A frame limit (0: the whole tour) gives a quick look: the first doll's start, where the peak has been, is within the first 600 frames.
    // With trace, a line every 30 frames says where the memory is.
    public static void Run(string dataFolder, string contentFolder, int frameLimit, bool trace)
    {
        using var game = new GameRun(windowed: true, dataFolder);
        long most = 0;
        long peakManaged = 0;
        var frames = 0;
        var atPeak = new Snapshot(0, 0, [], default, 0, 0, 0, 0, 0, string.Empty);
        game.Play(Scripts.Tour(contentFolder), frameLimit, () =>
        {
            most = Math.Max(most, game.TextureBytes);
            frames++;
            var (now, _) = Measure.Resident();
            var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
            peakManaged = Math.Max(peakManaged, committed);
            if (trace && frames % 30 == 0)
            {
                var gens = string.Join(", ", GC.GetGCMemoryInfo().GenerationInfo.ToArray().Select(g => Measure.Mb(g.SizeAfterBytes) + "/" + Measure.Mb(g.FragmentationAfterBytes)));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frame {frames}: resident {Measure.Mb(now)}, GPU {Measure.Mb(game.Window!.TextureStats.GpuBytes)}, art {Measure.Mb(game.TextureBytes)}, managed {Measure.Mb(GC.GetTotalMemory(false))} of {Measure.Mb(committed)} committed (gen 0, 1, 2, large, pinned after the last collection, size/free: {gens}), buffers made {Measure.Mb(game.Engine.Graphics.Uploads.Buffers.MadeBytes)}, kept {Measure.Mb(game.Engine.Graphics.Uploads.Buffers.FreeBytes)}, waiting {Measure.Mb(game.Engine.Graphics.Uploads.WaitingBytes)} MB; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; C heap arenas {Measure.Mb(CHeap.Read().Arenas)} ({Measure.Mb(CHeap.Read().Free)} free)"));
            }

            // The peak is often one frame's: read the resident size after every frame, the map only when it climbs.
            if (now > atPeak.Resident + MapStepBytes)
            {
                atPeak = new Snapshot(frames, now, ResidentMap.Read(), CHeap.Read(), committed, game.Window!.TextureStats.GpuBytes, GC.GetTotalMemory(false), game.Engine.Graphics.Uploads.Buffers.FreeBytes, GC.CollectionCount(2), game.Window.Textures.GpuParts());
            }
        });
        var (end, peak) = Measure.Resident();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"peak resident {Measure.Mb(peak)} MB (now {Measure.Mb(end)} MB), most art held {Measure.Mb(most)} MB (GPU {Measure.Mb(game.Window!.TextureStats.GpuBytes)} MB at the end), peak/art {(double)peak / most:0.00}"));
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"managed heap {Measure.Mb(gc.HeapSizeBytes)} MB, committed {Measure.Mb(gc.TotalCommittedBytes)} MB (most {Measure.Mb(peakManaged)} MB), large objects {Measure.Mb(GC.GetGCMemoryInfo().GenerationInfo[3].SizeAfterBytes)} MB; {Measure.ResidentParts()}; pixel buffers made {Measure.Mb(game.Engine.Graphics.Uploads.Buffers.MadeBytes)} MB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"near the peak (frame {atPeak.Frame} of {frames}, resident {Measure.Mb(atPeak.Resident)} MB): GPU {Measure.Mb(atPeak.GpuBytes)} MB, managed committed {Measure.Mb(atPeak.Committed)} MB (allocated {Measure.Mb(atPeak.Allocated)} MB, pool keeps {Measure.Mb(atPeak.PoolKept)} MB, {atPeak.FullCollections} full collections so far), C heap arenas {Measure.Mb(atPeak.Heap.Arenas)} MB ({Measure.Mb(atPeak.Heap.Free)} MB free), blocks mapped alone {Measure.Mb(atPeak.Heap.Mapped)} MB"));
        Console.WriteLine($"GPU at the peak: {atPeak.Gpu}");
        Console.WriteLine($"GPU at the end: {game.Window.Textures.GpuParts()}");
        Console.WriteLine($"font atlases at the end (not in the GPU figure): {game.Window.Fonts.Parts()}");
        Console.WriteLine(ResidentMap.Table(atPeak.Map));
        var floor = BareWindow.Floor();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"floor: a bare window in a process of its own, peak {Measure.Mb(floor.Peak)} MB; (peak - floor)/art {(double)(peak - floor.Peak) / most:0.00}"));
        Console.WriteLine(floor.Table);
    }

    private sealed record Snapshot(int Frame, long Resident, List<(string Part, long Bytes)> Map, (long Arenas, long Free, long Mapped) Heap, long Committed, long GpuBytes, long Allocated, long PoolKept, int FullCollections, string Gpu);
}
