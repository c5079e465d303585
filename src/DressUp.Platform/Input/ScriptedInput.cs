using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// Input driven by code (scripts, tests), laid over an optional real device. Once the pointer
/// has been moved by code, its position and primary button replace the device's; keys and
/// touches held by code add to the device's. Changes show up at the next frame's poll, so a
/// press and a release need a frame between them to be seen as a click.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly IInputSource? device;
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<GamepadButton> pad = [];
    private readonly List<RawTouch> touches = [];
    private bool ownsPointer;

    public ScriptedInput(IInputSource? device = null)
    {
        this.device = device;
    }

    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public void MovePointer(Vector2 screenPosition)
    {
        ownsPointer = true;
        PointerPosition = screenPosition;
    }

    public void PressPointer()
    {
        ownsPointer = true;
        PointerHeld = true;
    }

    public void ReleasePointer() => PointerHeld = false;

    public void HoldKey(Key key) => keys.Add(key);

    public void ReleaseKey(Key key) => keys.Remove(key);

    /// <summary>Holds a button of the first gamepad, as if a pad were plugged in.</summary>
    public void HoldGamepadButton(GamepadButton button) => pad.Add(button);

    public void ReleaseGamepadButton(GamepadButton button) => pad.Remove(button);

    /// <summary>Puts a finger down, or moves it when <paramref name="id"/> is already down.</summary>
    public void SetTouch(int id, Vector2 screenPosition)
    {
        var index = touches.FindIndex(t => t.Id == id);
        var touch = new RawTouch(id, screenPosition);
        if (index < 0)
        {
            touches.Add(touch);
        }
        else
        {
            touches[index] = touch;
        }
    }

    /// <summary>Lifts a finger: it reports Ended at the next frame.</summary>
    public void LiftTouch(int id) => touches.RemoveAll(t => t.Id == id);

    /// <summary>The system cancels a finger: it reports Canceled at the next frame, then is gone.</summary>
    public void CancelTouch(int id)
    {
        var index = touches.FindIndex(t => t.Id == id);
        if (index >= 0)
        {
            touches[index] = touches[index] with { Canceled = true };
        }
    }

    public void Poll(InputSample sample)
    {
        device?.Poll(sample);
        if (ownsPointer)
        {
            sample.MousePosition = PointerPosition;
            sample.SetButton(MouseButton.Primary, PointerHeld);
        }

        sample.KeysHeld.UnionWith(keys);
        sample.GamepadButtonsHeld.UnionWith(pad);
        sample.Touches.AddRange(touches);
        touches.RemoveAll(t => t.Canceled);
    }
}
