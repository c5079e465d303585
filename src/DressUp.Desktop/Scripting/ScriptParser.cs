/*
 * Turns script text into ScriptCommand records, which ScriptRunner later plays by index. Parse
 * cuts the text into lines, drops comments and blanks, and hands the rest to ParseLine, which
 * picks a helper by the first word. A helper returns either a command or null with a problem text,
 * and Parse turns that text into an error and goes on. Arguments are checked here because the
 * runner reads Numbers by position and casts without checking again.
 */
using System.Globalization;
using DressUp.Platform.Input;

namespace DressUp.Desktop.Scripting;

/// <summary>
/// Reads a script: one command per line, blank lines and <c>#</c> comments skipped (a <c>#</c>
/// after a space starts a comment too). Every bad line gives one message naming the file and line.
/// </summary>
internal static class ScriptParser
{
    /// <summary>Every command with its arguments and what it does, for help; keep it beside the switch below.</summary>
    public static readonly IReadOnlyList<(string Usage, string Does)> Commands =
    [
        ("wait S", "let S seconds of game time pass"),
        ("frames N", "let N frames pass"),
        ("click NAME", "press and release on the active UI object of that name, where it shows"),
        ("tap X Y", "tap at screen pixels from the top left"),
        ("drag X1 Y1 X2 Y2 S", "drag from one point to another in S seconds"),
        ("key NAME", "press and release a key (escape, enter, space, a-z, 0-9...)"),
        ("pad NAME", "press and release a gamepad button (up, down, left, right, a, b, x, y, lb, rb, start, back)"),
        ("window W H", "resize the window to W x H pixels (headless: the screen), as a player dragging its edge"),
        ("screenshot FILE", "save a PNG of the screen"),
        ("dump FILE", "write the loaded scenes as JSON"),
        ("quit", "end the run"),
    ];

    /// <summary>
    /// Bad lines are left out of the result and add one message each to errors, so only that list
    /// shows that something was dropped. The caller owns errors; it is added to, never cleared.
    /// </summary>
    public static IReadOnlyList<ScriptCommand> Parse(string fileName, string text, List<string> errors)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trim also removes the '\r' that splitting on '\n' leaves at the end of Windows
            // lines. The comment goes first, so a line holding only a comment becomes empty and is
            // skipped.
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var command = ParseLine(i + 1, line, out var problem);
            if (command is null)
            {
                errors.Add($"{fileName} line {i + 1}: {problem}");
                continue;
            }

            commands.Add(command);
        }

        return commands;
    }

    /// <summary>
    /// Cuts at the first '#' that starts the line or follows white space: "click Item#2" stays
    /// whole, while "click Item #2" becomes "click Item ". A name or file with " #" in it therefore
    /// can't be written in a script.
    /// </summary>
    private static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                return line[..i];
            }
        }

        return line;
    }

    /// <summary>
    /// Splits off the command word at the first space or tab and keeps the remainder in two forms:
    /// rest, with its inner spaces, for names and files, and args, cut at spaces and tabs, for the
    /// others.
    /// </summary>
    private static ScriptCommand? ParseLine(int number, string line, out string problem)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var word = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        problem = "";
        // Words match by exact case, so "Wait 1" is an unknown command, though key and pad names
        // ignore case. A new command also needs its kind and a case in ScriptRunner.Run, whose
        // default does nothing and reports no failure.
        switch (word)
        {
            case "wait":
                return Numbers(number, ScriptCommandKind.Wait, word, args, ["seconds"], out problem);
            case "frames":
                return Frames(number, args, out problem);
            case "tap":
                return Numbers(number, ScriptCommandKind.Tap, word, args, ["x", "y"], out problem);
            case "drag":
                return Numbers(number, ScriptCommandKind.Drag, word, args, ["x1", "y1", "x2", "y2", "seconds"], out problem);
            case "window":
                return WindowCommand(number, args, out problem);
            case "click":
                return Text(number, ScriptCommandKind.Click, word, rest, "an object name", out problem);
            case "screenshot":
                return Text(number, ScriptCommandKind.Screenshot, word, rest, "a file", out problem);
            case "dump":
                return Text(number, ScriptCommandKind.Dump, word, rest, "a file", out problem);
            case "key":
                return KeyCommand(number, args, out problem);
            case "pad":
                return PadCommand(number, args, out problem);
            case "quit":
                problem = args.Length == 0 ? "" : "quit takes no argument";
                return args.Length == 0 ? new ScriptCommand(number, ScriptCommandKind.Quit) : null;
            default:
                problem = $"unknown command '{word}'";
                return null;
        }
    }

    /// <summary>
    /// Reads exactly one number per entry of names, in that order. The names also serve the
    /// messages: "tap 5" gives "tap needs X Y".
    /// </summary>
    private static ScriptCommand? Numbers(int number, ScriptCommandKind kind, string word, string[] args,
        string[] names, out string problem)
    {
        problem = "";
        if (args.Length != names.Length)
        {
            problem = $"{word} needs {string.Join(" ", names.Select(n => n.ToUpperInvariant()))}";
            return null;
        }

        var values = new double[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            // The invariant culture keeps '.' as the decimal point on every machine. TryParse
            // accepts "NaN" and "Infinity", so the finite check has to refuse them.
            if (!double.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])
                || !double.IsFinite(values[i]))
            {
                problem = $"{word}: {names[i]} '{args[i]}' is not a number";
                return null;
            }

            // Found by name, so it covers the one argument of wait and the fifth of drag;
            // coordinates may be negative.
            if (names[i] == "seconds" && values[i] < 0)
            {
                problem = $"{word}: seconds '{args[i]}' is negative";
                return null;
            }
        }

        return new ScriptCommand(number, kind) { Numbers = values };
    }

    private static ScriptCommand? Frames(int number, string[] args, out string problem)
    {
        problem = "";
        // NumberStyles.None takes digits only, so "-1", "+5" and "1.5" fail, as does a count too
        // large for an int. The runner uses a negative count to mean "not started", so none may
        // come from a script.
        if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
        {
            problem = args.Length == 1 ? $"frames: '{args[0]}' is not a whole number of frames" : "frames needs N";
            return null;
        }

        return new ScriptCommand(number, ScriptCommandKind.Frames) { Numbers = [frames] };
    }

    private static ScriptCommand? WindowCommand(int number, string[] args, out string problem)
    {
        problem = "";
        if (args.Length != 2)
        {
            problem = "window needs W H";
            return null;
        }

        var size = new double[2];
        for (var i = 0; i < 2; i++)
        {
            // Both sizes stay whole numbers within the range, so the runner's cast back to int
            // loses nothing.
            if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var pixels) || pixels < 1 || pixels > 16384)
            {
                problem = $"window: {(i == 0 ? "width" : "height")} '{args[i]}' is not a whole number of pixels from 1 to 16384";
                return null;
            }

            size[i] = pixels;
        }

        return new ScriptCommand(number, ScriptCommandKind.Window) { Numbers = size };
    }

    /// <summary>
    /// Takes rest rather than args, so "click Red Dress" looks for the single name "Red Dress".
    /// </summary>
    private static ScriptCommand? Text(int number, ScriptCommandKind kind, string word, string rest, string what, out string problem)
    {
        problem = rest.Length == 0 ? $"{word} needs {what}" : "";
        return rest.Length == 0 ? null : new ScriptCommand(number, kind) { Text = rest };
    }

    private static ScriptCommand? KeyCommand(int number, string[] args, out string problem)
    {
        problem = "";
        if (args.Length != 1)
        {
            problem = "key needs NAME";
            return null;
        }

        // "shift+tab": every name but the last is held with it.
        var names = args[0].Length > 1 ? args[0].Split('+') : [args[0]];
        // One unknown name rejects the whole line. That includes the empty name left by a stray
        // plus, as in "shift+".
        var keys = new List<Key>();
        foreach (var name in names)
        {
            if (!KeyNames.TryParse(name, out var key))
            {
                problem = $"key: unknown key '{name}'";
                return null;
            }

            keys.Add(key);
        }

        // "ctrl+shift+p" gives P as Key and LeftControl, LeftShift as Modifiers, in the order
        // written, which is the order the runner presses them. A single name leaves Modifiers
        // empty.
        return new ScriptCommand(number, ScriptCommandKind.Key) { Key = keys[^1], Modifiers = keys[..^1] };
    }

    /// <summary>
    /// Takes one button only; unlike key, it has no '+' form, so "a+b" is reported as an unknown
    /// button.
    /// </summary>
    private static ScriptCommand? PadCommand(int number, string[] args, out string problem)
    {
        problem = "";
        if (args.Length != 1)
        {
            problem = "pad needs NAME";
            return null;
        }

        if (!GamepadNames.TryParse(args[0], out var button))
        {
            problem = $"pad: unknown gamepad button '{args[0]}'";
            return null;
        }

        return new ScriptCommand(number, ScriptCommandKind.Pad) { Pad = button };
    }
}
