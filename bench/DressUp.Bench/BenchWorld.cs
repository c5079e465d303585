using DressUp.Gameplay.Dressing;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Bench;

/// <summary>Headless engines and wardrobe fixtures for the benchmarks.</summary>
internal static class BenchWorld
{
    /// <summary>An engine with one scene and a log that keeps nothing, so logging costs no I/O.</summary>
    public static Engine CreateEngine()
    {
        var engine = new Engine(new EngineOptions { Log = new EngineLog() });
        engine.SceneManager.CreateScene("Bench");
        return engine;
    }

    public static void Release(Engine engine) => engine.Dispose();

    public static Sprite Sprite() => new(new Texture(200, 200, name: "part"), name: "part");

    /// <summary>An item template of six objects: the item and five drawn parts, two of them nested.</summary>
    public static EquippableItem ItemTemplate(string name, Sprite sprite, params Slot[] slots)
    {
        var root = SceneObject.CreateTemplate(name);
        var item = root.AddComponent<EquippableItem>();
        item.neededSlots = slots;
        item.BgSprite = sprite;
        var parent = root;
        for (var i = 0; i < 5; i++)
        {
            var part = SceneObject.CreateTemplate(name + "Part" + i);
            part.SetParent(i == 3 ? parent : root, keepWorld: false);
            part.AddComponent<SpriteRenderer>().Sprite = sprite;
            parent = part;
        }

        return item;
    }
}
