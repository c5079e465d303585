using System.Numerics;
using DressUp.Platform;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// While the doll on stage waits for her drawings (her <see cref="ArtGate"/> has held a whole
/// frame), shows <see cref="panel"/>: a little dress that bobs and dots that fill as her art gets
/// ready. It hides in the very frame she shows, whole; a doll ready within a frame never shows it.
/// </summary>
public sealed class DollStartCue : Component
{
    private static readonly Color Lit = Color.FromBytes(244, 143, 177);
    private static readonly Color Unlit = Color.FromBytes(236, 228, 250);

    private ArtGate? watched;
    private float shownFor;
    private Vector2 pictureRest;

    /// <summary>The cue; authored hidden.</summary>
    public SceneObject? panel;

    /// <summary>The picture that bobs while the cue shows.</summary>
    public RectTransform? picture;

    /// <summary>Progress dots, in order: each lights when that part of the art is ready.</summary>
    public Image?[] dots = [];

    /// <summary>True while the cue is up.</summary>
    public bool IsShowing => EngineObject.Alive(panel) && panel.ActiveSelf;

    protected override void OnCreated()
    {
        if (EngineObject.Alive(picture))
        {
            pictureRest = picture.AnchoredPosition;
        }

        // On the GPU before the first doll starts, so the cue's own first frame uploads nothing.
        if (EngineObject.Alive(panel) && Engine.Current is { } engine)
        {
            foreach (var image in panel.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.Sprite is { } sprite && EngineObject.Alive(sprite.Texture))
                {
                    engine.Graphics.Uploads.Request(sprite.Texture);
                }
            }
        }
    }

    protected override void OnDisabled() => Watch(null);

    protected override void FrameUpdate()
    {
        var gate = GameDressUp.Instance is { } screen && screen.IsAlive() && screen.doll.IsAlive() ? screen.doll.GetComponent<ArtGate>() : null;
        // A doll that replaces one still loading keeps the cue up rather than blinking it off for her first frame.
        var waiting = gate is { IsOpen: false } && (gate.HeldFrames > 0 || IsShowing);
        Watch(waiting ? gate : null);
        if (!waiting)
        {
            return;
        }

        if (!IsShowing)
        {
            shownFor = 0f;
            panel?.SetActive(true);
        }

        shownFor += Engine.Current?.Clock.RealDeltaTime ?? 0f;
        Animate(gate!.Progress);
    }

    private void Watch(ArtGate? gate)
    {
        if (ReferenceEquals(watched, gate))
        {
            return;
        }

        if (watched is not null)
        {
            watched.Opened -= Hide;
        }

        watched = gate;
        if (gate is not null)
        {
            gate.Opened += Hide;
        }
        else
        {
            Hide();
        }
    }

    // The gate opens at the draw step: the cue goes before that frame is drawn.
    private void Hide()
    {
        if (IsShowing)
        {
            panel!.SetActive(false);
        }
    }

    private void Animate(float progress)
    {
        if (EngineObject.Alive(picture))
        {
            picture.AnchoredPosition = pictureRest + new Vector2(0f, 14f * MathF.Sin(shownFor * 6f));
        }

        var lit = (int)MathF.Floor(progress * dots.Length);
        for (var i = 0; i < dots.Length; i++)
        {
            if (!EngineObject.Alive(dots[i]))
            {
                continue;
            }

            var dot = dots[i]!;
            dot.Color = i < lit ? Lit : Unlit;

            // The next dot to light breathes, so the cue moves even while one large drawing loads.
            var scale = i == lit ? 1f + (0.18f * (0.5f + (0.5f * MathF.Sin(shownFor * 8f)))) : 1f;
            dot.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
