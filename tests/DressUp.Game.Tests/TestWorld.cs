using DressUp.Gameplay.Dressing;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests;

/// <summary>A headless engine with one scene and a log kept in memory; builds small fixtures in code.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly MemoryLogSink sink = new();

    public TestWorld()
    {
        Engine = new Engine(new EngineOptions { Log = new EngineLog(sink) });
        Scene = Engine.SceneManager.CreateScene("Test");
    }

    public Engine Engine { get; }

    public Scene Scene { get; }

    /// <summary>Texts of the error lines so far, oldest first.</summary>
    public IReadOnlyList<string> Errors => TextsAt(LogLevel.Error);

    public IReadOnlyList<string> Infos => TextsAt(LogLevel.Info);

    /// <summary>Every entry so far as "level text", oldest first.</summary>
    public IReadOnlyList<string> Lines => [.. sink.Entries.Select(e => e.Line)];

    public void Step() => Engine.Step();

    /// <summary>An object in the scene, or in no scene (a template) when asked or when its parent is one.</summary>
    public SceneObject Object(string name, SceneObject? parent = null, bool active = true, bool template = false)
    {
        var inScene = !template && (parent is null || parent.Scene is not null);
        var obj = new SceneObject(name, inScene ? parent?.Scene ?? Scene : null);
        obj.SetActive(active);
        if (parent is not null)
        {
            obj.SetParent(parent, keepWorld: false);
        }

        return obj;
    }

    public SceneObject Template(string name) => Object(name, template: true);

    /// <summary>An item template (an object in no scene) that needs <paramref name="slots"/>.</summary>
    public EquippableItem ItemTemplate(string name, params Slot[] slots)
    {
        var item = Template(name).AddComponent<EquippableItem>();
        item.neededSlots = slots;
        return item;
    }

    /// <summary>A child of <paramref name="parent"/> that draws a one-unit sprite in <paramref name="color"/>.</summary>
    public SpriteRenderer Renderer(string name, SceneObject parent, Color color)
    {
        var renderer = Object(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite(name, 1, 1);
        renderer.Color = color;
        return renderer;
    }

    /// <summary>A sprite of <paramref name="width"/> by <paramref name="height"/> world units, pivot at its centre.</summary>
    public Sprite Sprite(string name, int width, int height) =>
        new(new Texture(width * 100, height * 100, name: name), pixelsPerUnit: 100, name: name);

    public Doll Doll(string name = "Doll") => Object(name).AddComponent<Doll>();

    public void Dispose() => PendingWrites.FinishThenDispose(Engine);

    private string[] TextsAt(LogLevel level) => [.. sink.Entries.Where(e => e.Level == level).Select(e => e.Text)];
}
