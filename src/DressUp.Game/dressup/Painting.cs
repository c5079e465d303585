using DressUp.Platform;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// Tints the current doll by tag: "Body" drawings take the kept body colour (applied again after
/// every item press, so newly worn parts match), "Hairs_Front" and "Hairs_Back" a hair tint that
/// is applied once and not kept. Every tint searches the doll's active drawings afresh.
/// </summary>
public sealed class Painting : Component
{
    private static Painting? instance;

    public static Painting? Instance
    {
        // The run's own: an instance left by an earlier engine (an earlier test) never answers.
        get => instance is { } found && found.SceneObject.Scene?.Engine == Engine.Current ? found : null;
        private set => instance = value;
    }

    private SpriteRenderer[] imageComponents = [];

    public Color colorBody = Color.FromBytes(246, 229, 211, 255);

    /// <summary>Raised after a tint reached the current doll.</summary>
    public event Action? OnPaintedEvent;

    /// <summary>Raised before a colour goes on, so what waits to dress the doll goes first and the new colour stays.</summary>
    public event Action? OnPaintingEvent;

    /// <summary>Makes <paramref name="color"/> the body colour and applies it to the current doll, if any.</summary>
    public void PaintingOnBody(Color color)
    {
        OnPaintingEvent?.Invoke();
        colorBody = color;
        Tint("Body", color);
    }

    public void UpdateColorBody() => PaintingOnBody(colorBody);

    public void PaintingHairsFront(Color color)
    {
        OnPaintingEvent?.Invoke();
        Tint("Hairs_Front", color);
    }

    public void PaintingHairsBack(Color color)
    {
        OnPaintingEvent?.Invoke();
        Tint("Hairs_Back", color);
    }

    protected override void FirstFrame()
    {
        Instance = this;
        PaintingOnBody(colorBody);
    }

    private void Tint(string tag, Color color)
    {
        if (GameDressUp.Instance is not { } screen || !screen.IsAlive() || !EngineObject.Alive(screen.doll))
        {
            return;
        }

        imageComponents = screen.doll.GetComponentsInChildren<SpriteRenderer>();
        foreach (var renderer in imageComponents)
        {
            if (renderer.SceneObject.Tag == tag)
            {
                renderer.Color = color;
            }
        }

        OnPaintedEvent?.Invoke();
    }
}
