using DressUp.Platform.Input;
using DressUp.Platform.Screen;
using Raylib_cs;
using MouseButton = DressUp.Platform.Input.MouseButton;

namespace DressUp.Desktop.Input;

/// <summary>
/// The window's mouse and keyboard, mapped from window pixels to screen pixels. Raylib polls
/// the system at the end of each drawn frame, so this reads what the last frame collected.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    private readonly ScreenMetrics screen;

    public RaylibInputSource(ScreenMetrics screen)
    {
        this.screen = screen;
    }

    public void Poll(InputSample sample)
    {
        sample.MousePosition = screen.WindowToScreen(Raylib.GetMousePosition());
        sample.SetButton(MouseButton.Primary, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        sample.SetButton(MouseButton.Secondary, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        sample.SetButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                sample.KeysHeld.Add(key);
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        };
        for (var i = 0; i < 26; i++)
        {
            keys.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            keys.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return keys.ToArray();
    }
}
