using System.Numerics;
using DressUp.Platform;
using DressUp.Platform.Input;
using DressUp.Platform.Scenes;

namespace DressUp.Desktop.Scripting;

/// <summary>
/// Plays a parsed script against a running engine, one step before each frame. Pointer and key
/// commands go through <see cref="ScriptedInput"/>, so the game sees them like a player's:
/// a tap is a press in one frame and a release in the next; a drag moves once per frame.
/// Script coordinates are screen pixels with the origin at the top left, like a screenshot.
/// A command that cannot be done logs an error naming the line, and the script goes on.
/// </summary>
internal sealed class ScriptRunner
{
    private readonly string fileName;
    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly Engine engine;
    private readonly ScriptedInput input;
    private readonly Action<string> dump;
    private readonly Action<int, int> resize;
    private readonly Queue<Action> pending = new();
    private int next;
    private double waitUntil = double.NaN;
    private int framesLeft = -1;

    /// <summary>Plays <paramref name="commands"/>; <paramref name="resize"/> resizes the window, by default (headless) the screen takes the size as a window would give it.</summary>
    public ScriptRunner(string fileName, IReadOnlyList<ScriptCommand> commands, Engine engine, ScriptedInput input, Action<string> dump,
        Action<int, int>? resize = null)
    {
        this.resize = resize ?? engine.Screen.SetWindowSize;
        this.fileName = fileName;
        this.commands = commands;
        this.engine = engine;
        this.input = input;
        this.dump = dump;
    }

    /// <summary>Every command has run (or <c>quit</c> was reached).</summary>
    public bool IsDone => next >= commands.Count && pending.Count == 0;

    public bool QuitRequested { get; private set; }

    /// <summary>Commands that failed while running.</summary>
    public int Failures { get; private set; }

    /// <summary>Runs commands until one needs a frame to pass; call before every frame.</summary>
    public void BeforeFrame()
    {
        if (pending.Count > 0)
        {
            pending.Dequeue()();
            return;
        }

        while (next < commands.Count && !QuitRequested)
        {
            if (!Run(commands[next]))
            {
                return;
            }

            next++;
            if (pending.Count > 0)
            {
                pending.Dequeue()();
                return;
            }
        }
    }

    /// <summary>Runs one command; false while it still waits for frames.</summary>
    private bool Run(ScriptCommand command)
    {
        var n = command.Numbers;
        switch (command.Kind)
        {
            case ScriptCommandKind.Wait:
                return Wait(n[0]);
            case ScriptCommandKind.Frames:
                return Frames((int)n[0]);
            case ScriptCommandKind.Tap:
                Tap(ToScreen(n[0], n[1]));
                return true;
            case ScriptCommandKind.Drag:
                Drag(ToScreen(n[0], n[1]), ToScreen(n[2], n[3]), n[4]);
                return true;
            case ScriptCommandKind.Click:
                Click(command);
                return true;
            case ScriptCommandKind.Key:
                pending.Enqueue(() =>
                {
                    foreach (var modifier in command.Modifiers) input.HoldKey(modifier);
                    input.HoldKey(command.Key);
                });
                pending.Enqueue(() =>
                {
                    input.ReleaseKey(command.Key);
                    foreach (var modifier in command.Modifiers) input.ReleaseKey(modifier);
                });
                return true;
            case ScriptCommandKind.Pad:
                pending.Enqueue(() => input.HoldGamepadButton(command.Pad));
                pending.Enqueue(() => input.ReleaseGamepadButton(command.Pad));
                return true;
            case ScriptCommandKind.Window:
                // The next frame lays out for the new size before anything else runs.
                resize((int)n[0], (int)n[1]);
                pending.Enqueue(() => { });
                return true;
            case ScriptCommandKind.Screenshot:
                Guarded(command, () => engine.Graphics.CaptureScreenshot(command.Text));
                return true;
            case ScriptCommandKind.Dump:
                Guarded(command, () => dump(command.Text));
                return true;
            case ScriptCommandKind.Quit:
                QuitRequested = true;
                return true;
            default:
                return true;
        }
    }

    private bool Wait(double seconds)
    {
        if (double.IsNaN(waitUntil))
        {
            waitUntil = engine.Clock.TimeAsDouble + seconds;
        }

        if (engine.Clock.TimeAsDouble + 1e-9 >= waitUntil)
        {
            waitUntil = double.NaN;
            return true;
        }

        return false;
    }

    private bool Frames(int frames)
    {
        if (framesLeft < 0)
        {
            framesLeft = frames;
        }

        if (framesLeft == 0)
        {
            framesLeft = -1;
            return true;
        }

        framesLeft--;
        return false;
    }

    /// <summary>Script pixels (origin top left) to screen pixels (origin bottom left).</summary>
    private Vector2 ToScreen(double x, double y) =>
        new((float)x, engine.Screen.Height - (float)y);

    private void Tap(Vector2 at)
    {
        pending.Enqueue(() =>
        {
            input.MovePointer(at);
            input.PressPointer();
        });
        pending.Enqueue(input.ReleasePointer);
    }

    private void Drag(Vector2 from, Vector2 to, double seconds)
    {
        var steps = Math.Max(1, (int)Math.Ceiling(seconds / StepSeconds()));
        pending.Enqueue(() =>
        {
            input.MovePointer(from);
            input.PressPointer();
        });
        for (var i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            pending.Enqueue(() => input.MovePointer(at));
        }

        pending.Enqueue(input.ReleasePointer);
    }

    private double StepSeconds()
    {
        var delta = engine.Clock.DeltaTime;
        return delta > 0 ? delta : 1.0 / 60.0;
    }

    private void Click(ScriptCommand command)
    {
        foreach (var locator in Component.FindObjectsOfType<IUiLocator>())
        {
            if (!locator.TryGetScreenCenter(command.Text, out _))
            {
                continue;
            }

            // Never the centre blindly: a list may have scrolled it under its mask, where a press lands on whatever shows there.
            if (locator.TryGetPressPoint(command.Text, out var point, out var problem))
            {
                Tap(point);
            }
            else
            {
                Fail(command, problem);
            }

            return;
        }

        Fail(command, $"no active UI object named '{command.Text}'");
    }

    private void Guarded(ScriptCommand command, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(command, e.Message);
        }
    }

    private void Fail(ScriptCommand command, string problem)
    {
        Failures++;
        engine.Log.Error($"{fileName} line {command.Line}: {problem}");
    }
}
