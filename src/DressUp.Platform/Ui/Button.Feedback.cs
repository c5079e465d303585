using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui;

public sealed partial class Button
{
    [NonSerialized] private Color tint = Color.White;
    [NonSerialized] private float scale = 1f;
    [NonSerialized] private Color fadeFromTint = Color.White;
    [NonSerialized] private float fadeFromScale = 1f;
    [NonSerialized] private Color fadeToTint = Color.White;
    [NonSerialized] private float fadeToScale = 1f;
    [NonSerialized] private float fadeElapsed;
    [NonSerialized] private bool feedbackStarted;

    /// <summary>The tint now laid over the target graphic.</summary>
    public Color CurrentTint => tint;

    /// <summary>The drawn scale now, 1 at rest.</summary>
    public float CurrentScale => scale;

    protected override void OnEnabled() => SnapFeedback();

    protected override void OnDisabled()
    {
        Unsettle();
        held = false;
        hovered = false;
        tint = fadeToTint = Color.White;
        scale = fadeToScale = 1f;
        if (TargetGraphic is { } graphic) graphic.StateTint = Color.White;
    }

    protected override void FrameUpdate()
    {
        var version = SceneObject.Engine?.Changes.Ui ?? -1;
        // At rest (the fade done, nothing it depends on changed since) a frame has nothing to do: the
        // button's own state unsettles it, the engine's UI counter covers its canvas groups and graphics.
        if (RestingAtUi == version) return;
        if (!feedbackStarted) SnapFeedback();
        var wantedTint = WantedTint();
        var wantedScale = WantedScale();
        if (wantedTint != fadeToTint || wantedScale != fadeToScale)
        {
            fadeFromTint = tint;
            fadeFromScale = scale;
            fadeToTint = wantedTint;
            fadeToScale = wantedScale;
            fadeElapsed = 0f;
        }

        fadeElapsed += SceneObject.Engine?.Clock.RealDeltaTime ?? 0f;
        var t = fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        tint = Color.Lerp(fadeFromTint, fadeToTint, t);
        scale = fadeFromScale + ((fadeToScale - fadeFromScale) * t);
        if (TargetGraphic is { } graphic) graphic.StateTint = tint;
        RestingAtUi = t >= 1f ? version : NotResting;
    }

    private void Unsettle() => RestingAtUi = NotResting;

    /// <summary>The mapping the button's subtree is drawn with: scaled about the rectangle's centre while held.</summary>
    internal ScreenMapping PressFeedback(ScreenMapping mapping, RectTransform rect)
    {
        if (scale == 1f) return mapping;
        var r = rect.Rect;
        var centre = mapping.ToScreen(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        return new ScreenMapping(centre + ((mapping.Offset - centre) * scale), mapping.Scale * scale);
    }

    private void SnapFeedback()
    {
        feedbackStarted = true;
        Unsettle();
        tint = fadeFromTint = fadeToTint = WantedTint();
        scale = fadeFromScale = fadeToScale = WantedScale();
        if (TargetGraphic is { } graphic) graphic.StateTint = tint;
    }

    private Color WantedTint()
    {
        if (!IsInteractable()) return disabledColor;
        if (IsPressed) return pressedColor;
        return hovered ? highlightedColor : normalColor;
    }

    private float WantedScale() => IsPressed && IsInteractable() ? pressedScale : 1f;
}
