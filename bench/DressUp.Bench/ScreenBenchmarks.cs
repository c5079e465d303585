using BenchmarkDotNet.Attributes;

namespace DressUp.Bench;

/// <summary>
/// The dress-up screen's two busiest handlers on a full screen (<see cref="ScreenBench"/>): an item
/// press (toggle, refresh of the item buttons, re-tint of the body, skin swatch) and a tab press
/// (pooled buttons, their icons and swatches, the framing check). Each ends with a frame, so the
/// copies taken off are gone; <see cref="IdleFrame"/> is that frame alone.
/// </summary>
[MemoryDiagnoser]
public class ScreenBenchmarks
{
    private ScreenBench bench = null!;
    private int press;
    private int tab;

    [GlobalSetup]
    public void Setup() => bench = new ScreenBench();

    [GlobalCleanup]
    public void Cleanup() => bench.Engine.Dispose();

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

    /// <summary>Selects the second and the first tab in turn: the 24 pooled buttons are refilled.</summary>
    [Benchmark]
    public void GroupSelection()
    {
        tab = 1 - tab;
        bench.Screen.OnItemGroupBtnPressed(bench.Tabs[tab]);
        bench.Engine.Step();
    }
}
