using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Input;
using DressUp.Platform.Ui.Events;
using DressUp.Platform.Ui.Focus;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// Delete, or the gamepad's X (west) button: the take-off step (<see cref="GameDressUp.AskToTakeOffNext"/>)
/// for the item under the focus ring, else each worn item in turn. Another dialog in front keeps it quiet.
/// </summary>
public sealed class TakeOffKey : CheckedBehaviour
{
    public GameDressUp? screen;

    protected override void FrameUpdate()
    {
        if (Engine.Current?.Input is not { } input || !Alive(screen)
            || !(input.GetKeyDown(Key.Delete) || input.GetGamepadButtonDown(GamepadButton.West)))
        {
            return;
        }

        if (!AnotherDialogShows())
        {
            screen.AskToTakeOffNext(EventSystem.Current?.Focus.Focused?.SceneObject);
        }
    }

    private bool AnotherDialogShows()
    {
        foreach (var panel in FindObjectsOfType<FocusPanel>())
        {
            if (panel.TakesFocus && panel.SceneObject.ActiveInHierarchy && panel.SceneObject != screen!.popupUnequipQ)
            {
                return true;
            }
        }

        return false;
    }
}
