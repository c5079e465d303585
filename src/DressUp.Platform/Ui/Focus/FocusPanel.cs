using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Focus;

/// <summary>
/// A group of buttons that keyboard and gamepad focus moves through together: the arrows move
/// within the panel in reading order, Tab and the shoulder buttons move to the next panel. A
/// button belongs to the nearest panel above it; buttons under none form one panel per canvas.
/// </summary>
public sealed class FocusPanel : Component
{
    [Saved] private bool takesFocus;
    [Saved] private Button? cancelButton;
    [Saved] private Button? firstButton;

    /// <summary>A dialog: focus moves into it when it shows, and back when it goes.</summary>
    public bool TakesFocus
    {
        get => takesFocus;
        set => takesFocus = value;
    }

    /// <summary>The dialog's "no", pressed by the gamepad's B (east) button or Backspace while the panel can be reached.</summary>
    public Button? CancelButton
    {
        get => EngineObject.Alive(cancelButton) ? cancelButton : null;
        set => cancelButton = value;
    }

    /// <summary>
    /// Where focus lands on entering the panel; unset, its first button in reading order (a scrolling
    /// list first), passing over <see cref="CancelButton"/> when there is anything else.
    /// </summary>
    public Button? FirstButton
    {
        get => EngineObject.Alive(firstButton) ? firstButton : null;
        set => firstButton = value;
    }

    // Showing is the moment a dialog takes the focus; nothing needs to look for it every frame.
    protected override void OnEnabled()
    {
        if (takesFocus) Events.EventSystem.Current?.Focus.PanelShown(this);
    }
}
