namespace DressUp.Platform.Input;

/// <summary>
/// Buttons of the first gamepad, by place rather than by printed letter: <see cref="South"/> is
/// the lower face button (A on most pads), <see cref="East"/> the right one (B).
/// </summary>
public enum GamepadButton
{
    None = 0,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
}
