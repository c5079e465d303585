using BenchmarkDotNet.Attributes;
using DressUp.Gameplay.Dressing;
using DressUp.Platform;
using DressUp.Platform.Scenes;

namespace DressUp.Bench;

/// <summary>
/// The wardrobe's costly moments: copying an item template, and putting on an item that takes
/// off two worn ones. Every operation ends with a frame, so destroyed copies do not pile up.
/// </summary>
[MemoryDiagnoser]
public class WardrobeBenchmarks
{
    private Engine engine = null!;
    private SceneObject sixObjectTemplate = null!;
    private Doll doll = null!;
    private EquippableItem dress = null!;
    private EquippableItem top = null!;
    private EquippableItem skirt = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchWorld.CreateEngine();
        var sprite = BenchWorld.Sprite();
        sixObjectTemplate = BenchWorld.ItemTemplate("Dress", sprite, Slot.Shirt, Slot.UpperLegs).SceneObject;
        dress = sixObjectTemplate.GetComponent<EquippableItem>()!;
        top = BenchWorld.ItemTemplate("Top", sprite, Slot.Shirt, Slot.Necklace);
        skirt = BenchWorld.ItemTemplate("Skirt", sprite, Slot.UpperLegs);
        doll = new SceneObject("Doll").AddComponent<Doll>();
        engine.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchWorld.Release(engine);

    /// <summary>Copy a template of six objects (an item, five drawn parts) into the scene, destroy it, end the frame.</summary>
    [Benchmark]
    public void CopySixObjectTemplate()
    {
        var copy = SceneObject.Instantiate(sixObjectTemplate);
        EngineObject.Destroy(copy);
        engine.Step();
    }

    /// <summary>Put the top and skirt on over the dress, then the dress over both (it takes off two), end the frame.</summary>
    [Benchmark]
    public void EquipTakingOffTwo()
    {
        doll.EquipItem(top);
        doll.EquipItem(skirt);
        doll.EquipItem(dress);
        engine.Step();
    }

    /// <summary>The same three equips where nothing is taken off but the item itself: the baseline for the one above.</summary>
    [Benchmark(Baseline = true)]
    public void EquipThreeTakingOffNothing()
    {
        doll.UnequipItem(dress);
        doll.EquipItem(top);
        doll.UnequipItem(top);
        doll.EquipItem(skirt);
        doll.UnequipItem(skirt);
        doll.EquipItem(dress);
        engine.Step();
    }
}
