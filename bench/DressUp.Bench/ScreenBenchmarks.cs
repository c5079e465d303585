using BenchmarkDotNet.Attributes;

namespace DressUp.Bench;

/// <summary>
/// The dress-up screen's two busiest handlers on a full screen (<see cref="ScreenBench"/>): an item
/// press (toggle, refresh of the item buttons, re-tint of the body, skin swatch) and a tab press
/// (pooled buttons, their icons and swatches, the framing check). Each ends with a frame, so the
/// copies taken off are gone; <see cref="IdleFrame"/> is that frame alone.
/// <see cref="ItemPressKeepingTheLook"/> is the same press with the look kept in a data folder: its
/// difference to <see cref="ItemPress"/> is what keeping the look costs the main thread (the file
/// itself is written on a worker; <see cref="LookFileWrite"/> is that write).
/// </summary>
[MemoryDiagnoser]
public class ScreenBenchmarks
{
    private ScreenBench bench = null!;
    private ScreenBench kept = null!;
    private string folder = null!;
    private byte[] lookFile = [];
    private int press;
    private int keptPress;
    private int tab;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "dressup-bench-" + Guid.NewGuid().ToString("N"));
        kept = new ScreenBench(folder);
        kept.Keeper!.Writer.Flush(TimeSpan.FromSeconds(30));
        lookFile = File.ReadAllBytes(kept.Keeper.CurrentLooks.FilePath!);
        bench = new ScreenBench();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        kept.Keeper!.Writer.Flush(TimeSpan.FromSeconds(30));
        kept.Engine.Dispose();
        bench.Engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => bench.Engine.Step();

    /// <summary>Puts on the next skin of the first tab, which takes the worn one off and re-tints the body.</summary>
    [Benchmark]
    public void ItemPress()
    {
        press = (press + 1) % ScreenBench.ItemsPerGroup;
        bench.Screen.OnItemBtnPressed(bench.Screen.btnItems[press]);
        bench.Engine.Step();
    }

    /// <summary>The same press with a look keeper: the look is read, compared, recorded for undo and handed to the file writer.</summary>
    [Benchmark]
    public void ItemPressKeepingTheLook()
    {
        kept.Engine.MakeCurrent();
        keptPress = (keptPress + 1) % ScreenBench.ItemsPerGroup;
        kept.Screen.OnItemBtnPressed(kept.Screen.btnItems[keptPress]);
        kept.Engine.Step();
        bench.Engine.MakeCurrent();
    }

    /// <summary>The worker's part: the look file (all dolls' looks) written to disk and flushed, then renamed over the old one.</summary>
    [Benchmark]
    public void LookFileWrite() => DressUp.Platform.Storage.AtomicFile.TryWrite(Path.Combine(folder, "bench-look.json"), lookFile);

    /// <summary>Selects the second and the first tab in turn: the 24 pooled buttons are refilled.</summary>
    [Benchmark]
    public void GroupSelection()
    {
        tab = 1 - tab;
        bench.Screen.OnItemGroupBtnPressed(bench.Tabs[tab]);
        bench.Engine.Step();
    }
}
