using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Ui;

/// <summary>
/// A pressable control: a click (press and release over it without dragging) runs
/// <see cref="OnClick"/>. While held it tints its target graphic with <see cref="PressedColor"/>
/// and shrinks its whole subtree to <see cref="PressedScale"/> on screen (hit areas stay put);
/// the tint and scale glide over <see cref="FadeDuration"/> real seconds.
/// </summary>
public sealed partial class Button : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Saved] private bool interactable = true;
    [Saved] private bool navigable = true;
    [Saved] private Graphic? targetGraphic;
    [Saved] private Color normalColor = Color.White;
    [Saved] private Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    [Saved] private Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    [Saved] private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    [Saved, NotNegative] private float fadeDuration = 0.1f;
    [Saved] private float pressedScale = 0.95f;
    [Saved] private readonly ButtonClickedEvent onClick = new();

    [NonSerialized] private bool held;
    [NonSerialized] private bool hovered;

    /// <summary>Runs on every click; saved calls first, then code listeners.</summary>
    public ButtonClickedEvent OnClick => onClick;

    /// <summary>False ignores the pointer and shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value) Unsettle();
            interactable = value;
        }
    }

    /// <summary>False keeps keyboard and gamepad focus off it, for a control that only the pointer needs (a dim that closes a dialog).</summary>
    public bool Navigable
    {
        get => navigable;
        set => navigable = value;
    }

    /// <summary>The graphic tinted by the button's state; the first graphic on its object when unset.</summary>
    public Graphic? TargetGraphic
    {
        get => EngineObject.Alive(targetGraphic) ? targetGraphic : GetComponent<Graphic>();
        set
        {
            if (targetGraphic != value) Unsettle();
            targetGraphic = value;
        }
    }

    public Color NormalColor
    {
        get => normalColor;
        set
        {
            if (normalColor != value) Unsettle();
            normalColor = value;
        }
    }

    /// <summary>Under the mouse, not held.</summary>
    public Color HighlightedColor
    {
        get => highlightedColor;
        set
        {
            if (highlightedColor != value) Unsettle();
            highlightedColor = value;
        }
    }

    public Color PressedColor
    {
        get => pressedColor;
        set
        {
            if (pressedColor != value) Unsettle();
            pressedColor = value;
        }
    }

    public Color DisabledColor
    {
        get => disabledColor;
        set
        {
            if (disabledColor != value) Unsettle();
            disabledColor = value;
        }
    }

    /// <summary>Real seconds for the tint and the scale to reach a new state; 0 switches at once.</summary>
    public float FadeDuration
    {
        get => fadeDuration;
        set
        {
            Unsettle();
            fadeDuration = Math.Max(0f, value);
        }
    }

    /// <summary>Drawn size while held, as a fraction of the normal size; 1 turns the effect off.</summary>
    public float PressedScale
    {
        get => pressedScale;
        set
        {
            if (pressedScale != value) Unsettle();
            pressedScale = value;
        }
    }

    /// <summary>Held by the pointer and the pointer still over it.</summary>
    public bool IsPressed => held && hovered;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Clicks the button from code, as a pointer would: nothing happens unless it is active and interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke(SceneObject.Engine?.Log, $"Button {Name}{SceneObject.AuthoredSuffix}");
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        held = true;
        hovered = true;
        Unsettle();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        held = false;
        Unsettle();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        Unsettle();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        Unsettle();
    }
}
