using DressUp.Platform;
using DressUp.Platform.Input;

namespace DressUp.Gameplay.Looks;

public sealed partial class LookKeeper
{
    /// <summary>The undo button and Ctrl+Z: puts the look before the last change back on.</summary>
    public void Undo()
    {
        if (CurrentLook is { } look && history.TryUndo(look, out var previous))
        {
            Return(previous!);
        }
    }

    /// <summary>The redo button, Ctrl+Y and Ctrl+Shift+Z: puts the look of the last undone change back on.</summary>
    public void Redo()
    {
        if (CurrentLook is { } look && history.TryRedo(look, out var next))
        {
            Return(next!);
        }
    }

    private void Return(Look look)
    {
        Dress(look, []);
        current = Capture();
        stepFrame = -1;
        CurrentLooks.Keep(current);
        RefreshButtons();
    }

    private void HandleKeys()
    {
        if (Engine.Current?.Input is not { } input)
        {
            return;
        }

        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (!control)
        {
            return;
        }

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Z))
        {
            if (shift)
            {
                Redo();
            }
            else
            {
                Undo();
            }
        }
        else if (input.GetKeyDown(Key.Y))
        {
            Redo();
        }
    }
}
