using System.Globalization;
using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// Plays a player script (the format of content/scripts) headless, the way the desktop program
/// does: pointer commands through the scripted input, a tap a press in one frame and a release
/// in the next, <c>click</c> at the centre the UI's locator gives. Screenshots and dumps are
/// left out; a line that cannot be done is a failure naming the line, and the script goes on.
/// </summary>
internal sealed class ScriptPlayer(ShippedGame game)
{
    private readonly List<string> failures = [];

    public IReadOnlyList<string> Failures => failures;

    /// <summary>Called after each command with its words, so a test can look at the game there (at a screenshot line, say).</summary>
    public Action<string[]>? AfterCommand { get; init; }

    /// <summary>Plays every line; false when the game time ran past <paramref name="limitSeconds"/> first.</summary>
    public bool Play(string path, double limitSeconds)
    {
        var end = game.Engine.Clock.TimeAsDouble + limitSeconds;
        var lines = File.ReadAllLines(path);
        for (var i = 0; i < lines.Length; i++)
        {
            var words = Words(lines[i]);
            if (words.Length == 0)
            {
                continue;
            }

            if (words[0] == "quit")
            {
                return true;
            }

            Run(words, $"{Path.GetFileName(path)} line {i + 1}");
            AfterCommand?.Invoke(words);
            if (game.Engine.Clock.TimeAsDouble > end)
            {
                return false;
            }
        }

        return true;
    }

    private static string[] Words(string line)
    {
        var comment = line.IndexOf('#', StringComparison.Ordinal);
        var text = comment == 0 || (comment > 0 && line[comment - 1] == ' ') ? line[..comment] : line;
        return text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private void Run(string[] words, string where)
    {
        switch (words[0])
        {
            case "wait":
                game.RunUntil(() => false, Number(words[1]));
                break;
            case "frames":
                game.Engine.RunFrames((int)Number(words[1]));
                break;
            case "tap":
                Tap(ToScreen(Number(words[1]), Number(words[2])));
                break;
            case "click":
                Click(string.Join(' ', words.Skip(1)), where);
                break;
            case "key":
                Press(words[1], where);
                break;
            case "pad":
                PressPad(words[1], where);
                break;
            case "screenshot" or "dump":
                break;
            default:
                failures.Add($"{where}: '{words[0]}' is not played here");
                break;
        }
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private Vector2 ToScreen(double x, double y) => new((float)x, game.Screen.Height - (float)y);

    private void Click(string name, string where)
    {
        foreach (var locator in Component.FindObjectsOfType<IUiLocator>())
        {
            if (!locator.TryGetScreenCenter(name, out _))
            {
                continue;
            }

            if (locator.TryGetPressPoint(name, out var point, out var problem))
            {
                Tap(point);
            }
            else
            {
                failures.Add($"{where}: {problem}");
            }

            return;
        }

        failures.Add($"{where}: no active UI object named '{name}'");
    }

    // The script's key names: a Key name, a digit, esc, shift or ctrl, joined by '+' to hold several.
    private void Press(string names, string where)
    {
        var keys = new List<Key>();
        foreach (var name in names.Split('+'))
        {
            var key = name.ToLowerInvariant() switch
            {
                "esc" => Key.Escape,
                "shift" => Key.LeftShift,
                "ctrl" => Key.LeftControl,
                [var c] when char.IsAsciiDigit(c) => Key.Alpha0 + (c - '0'),
                _ => Enum.TryParse<Key>(name, ignoreCase: true, out var parsed) ? parsed : Key.None,
            };
            if (key == Key.None)
            {
                failures.Add($"{where}: unknown key '{name}'");
                return;
            }

            keys.Add(key);
        }

        keys.ForEach(game.Input.HoldKey);
        game.Engine.Step();
        keys.ForEach(game.Input.ReleaseKey);
        game.Engine.Step();
    }

    private void PressPad(string name, string where)
    {
        GamepadButton? button = name.ToLowerInvariant() switch
        {
            "up" => GamepadButton.DPadUp,
            "down" => GamepadButton.DPadDown,
            "left" => GamepadButton.DPadLeft,
            "right" => GamepadButton.DPadRight,
            "a" => GamepadButton.South,
            "b" => GamepadButton.East,
            "lb" => GamepadButton.LeftShoulder,
            "rb" => GamepadButton.RightShoulder,
            "x" => GamepadButton.West,
            "y" => GamepadButton.North,
            _ => Enum.TryParse<GamepadButton>(name, ignoreCase: true, out var parsed) ? parsed : null,
        };
        if (button is not { } pressed)
        {
            failures.Add($"{where}: unknown gamepad button '{name}'");
            return;
        }

        game.Input.HoldGamepadButton(pressed);
        game.Engine.Step();
        game.Input.ReleaseGamepadButton(pressed);
        game.Engine.Step();
    }

    /// <summary>A press in one frame and the release in the next, at a screen point (pixels from the bottom left).</summary>
    public void Tap(Vector2 at)
    {
        game.Input.MovePointer(at);
        game.Input.PressPointer();
        game.Engine.Step();
        game.Input.ReleasePointer();
        game.Engine.Step();
    }
}
