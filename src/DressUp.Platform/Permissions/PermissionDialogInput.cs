using System.Numerics;
using DressUp.Platform.Input;

namespace DressUp.Platform.Permissions;

/// <summary>
/// Puts the permission question in front of the game's input, as a system dialog is in front of
/// an app: while it is open the game sees no presses, touches or keys (the pointer's position
/// still passes), and a press that begins and ends on one of its buttons answers it.
/// </summary>
internal sealed class PermissionDialogInput(IInput inner, PermissionDialog dialog) : IInput
{
    private static readonly IReadOnlyList<Touch> NoTouches = [];

    private bool open;
    private string? pressed;

    public IInput Inner { get; } = inner;

    public Vector2 MousePosition => Inner.MousePosition;

    public IReadOnlyList<Touch> Touches => open ? NoTouches : Inner.Touches;

    public int TouchCount => open ? 0 : Inner.TouchCount;

    public void BeginFrame()
    {
        Inner.BeginFrame();
        open = dialog.IsOpen;
        if (open)
            Answer();
    }

    public bool GetMouseButton(int button) => !open && Inner.GetMouseButton(button);

    public bool GetMouseButtonDown(int button) => !open && Inner.GetMouseButtonDown(button);

    public bool GetMouseButtonUp(int button) => !open && Inner.GetMouseButtonUp(button);

    public bool GetKey(Key key) => !open && Inner.GetKey(key);

    public bool GetKeyDown(Key key) => !open && Inner.GetKeyDown(key);

    public bool GetKeyUp(Key key) => !open && Inner.GetKeyUp(key);

    public bool GetGamepadButton(GamepadButton button) => !open && Inner.GetGamepadButton(button);

    public bool GetGamepadButtonDown(GamepadButton button) => !open && Inner.GetGamepadButtonDown(button);

    public bool GetGamepadButtonUp(GamepadButton button) => !open && Inner.GetGamepadButtonUp(button);

    public Touch GetTouch(int index) => open ? throw new ArgumentOutOfRangeException(nameof(index)) : Inner.GetTouch(index);

    // One pointer: the first finger when there is one, else the mouse (a phone's mouse is finger 0 too).
    private void Answer()
    {
        if (Inner.TouchCount > 0)
        {
            var touch = Inner.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
                pressed = dialog.ButtonAt(touch.Position);
            else if (touch.Phase == TouchPhase.Ended)
                Release(touch.Position);
            return;
        }

        if (Inner.GetMouseButtonDown(MouseButton.Primary))
            pressed = dialog.ButtonAt(Inner.MousePosition);
        else if (Inner.GetMouseButtonUp(MouseButton.Primary))
            Release(Inner.MousePosition);
    }

    private void Release(Vector2 position)
    {
        var released = dialog.ButtonAt(position);
        if (released is not null && released == pressed)
            dialog.Press(released);
        pressed = null;
    }
}
