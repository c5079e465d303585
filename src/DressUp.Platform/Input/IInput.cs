using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// The pointer, touches and keys as they stand in the current frame. Values change only
/// between frames, so every component of one frame sees the same input. Positions are
/// screen pixels with the origin at the bottom left (the device profile's screen, not the window).
/// </summary>
public interface IInput
{
    /// <summary>
    /// Samples the devices for the frame about to run; the engine calls it first thing in every
    /// frame, on the main thread. Everything else reads the state it took.
    /// </summary>
    void BeginFrame();

    /// <summary>Mouse position in screen pixels, origin at the bottom left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>True while the button is held (0 primary, 1 secondary, 2 middle).</summary>
    bool GetMouseButton(int button);

    /// <summary>True only in the frame the button went down.</summary>
    bool GetMouseButtonDown(int button);

    /// <summary>True only in the frame the button came up.</summary>
    bool GetMouseButtonUp(int button);

    /// <summary>True while the key is held.</summary>
    bool GetKey(Key key);

    /// <summary>True only in the frame the key went down.</summary>
    bool GetKeyDown(Key key);

    /// <summary>True only in the frame the key came up.</summary>
    bool GetKeyUp(Key key);

    /// <summary>True while the button of the first gamepad is held; false without a gamepad.</summary>
    bool GetGamepadButton(GamepadButton button) => false;

    /// <summary>True only in the frame the gamepad button went down.</summary>
    bool GetGamepadButtonDown(GamepadButton button) => false;

    /// <summary>True only in the frame the gamepad button came up.</summary>
    bool GetGamepadButtonUp(GamepadButton button) => false;

    /// <summary>Touches of this frame in the order they began; ended ones appear once more with phase Ended.</summary>
    IReadOnlyList<Touch> Touches { get; }

    /// <summary>Same as <c>Touches.Count</c>.</summary>
    int TouchCount { get; }

    /// <summary>Touch number <paramref name="index"/> of <see cref="Touches"/>.</summary>
    Touch GetTouch(int index);
}
