namespace DressUp.Platform.Ui.Focus;

/// <summary>What the keys and the gamepad ask of the focus in one frame.</summary>
public enum FocusCommand
{
    None,
    Up,
    Down,
    Left,
    Right,
    NextPanel,
    PreviousPanel,
    Press,
    Cancel,
}
