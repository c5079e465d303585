/*
 * Answers the open permission question from raw input: ReadInput remembers the button under a
 * press, and Release answers only when the pointer lifts over that same button.
 */
using System.Numerics;
using DressUp.Platform.Input;

namespace DressUp.Platform.Permissions;

public sealed partial class PermissionDialog : IInputOverlay
{
    private string? pressed;

    bool IInputOverlay.IsModal => IsOpen;

    bool IInputOverlay.Covers(Vector2 screenPoint) => false;

    // One pointer: the first finger when there is one, else the mouse (a phone's mouse is finger 0 too).
    void IInputOverlay.ReadInput(IInput raw)
    {
        if (!IsOpen)
            return;

        if (raw.TouchCount > 0)
        {
            var touch = raw.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
                pressed = ButtonAt(touch.Position);
            else if (touch.Phase == TouchPhase.Ended)
                Release(touch.Position);
            // With a finger present the mouse is skipped, so one tap reported as both is not
            // handled twice.
            return;
        }

        if (raw.GetMouseButtonDown(MouseButton.Primary))
            pressed = ButtonAt(raw.MousePosition);
        else if (raw.GetMouseButtonUp(MouseButton.Primary))
            Release(raw.MousePosition);
    }

    private void Release(Vector2 position)
    {
        var released = ButtonAt(position);
        if (released is not null && released == pressed)
            Press(released);
        // Cleared on each release, so a press that ended elsewhere cannot pair with a later one.
        pressed = null;
    }
}
