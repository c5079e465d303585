using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// Something drawn in front of the game that takes input before it, registered with the
/// engine's <see cref="InputShield"/>. Asked once per frame, right after the devices are sampled.
/// </summary>
public interface IInputOverlay
{
    /// <summary>True while it takes all input: the game then sees no presses, touches, keys or gamepad buttons.</summary>
    bool IsModal { get; }

    /// <summary>True where a press or touch that begins there is the overlay's until it is released or ends.</summary>
    bool Covers(Vector2 screenPoint);

    /// <summary>
    /// Called each frame after the shield decided what the game sees, with the input as the devices
    /// gave it, for the overlay's own buttons.
    /// </summary>
    void ReadInput(IInput raw)
    {
    }
}
