using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Focus;

/// <summary>
/// Keyboard and gamepad focus over the buttons of the screen, run by the current event system
/// after the pointer each frame. The ring shows from the first focus key on and hides when the
/// pointer or a finger presses; focus only ever rests on a button a tap could press now (see
/// <see cref="FocusPanel"/> for how buttons group). A dialog that takes focus gets it when it
/// shows; when the focused button goes away, focus returns to the last one that can still be reached.
/// </summary>
public sealed class FocusNavigator
{
    private const int HistoryLength = 16;

    private readonly FocusKeys keys = new();
    private readonly List<FocusTarget> targets = [];
    private readonly List<Button> history = [];
    private FocusPanel? shown;
    private FocusTarget? focusedTarget;
    private readonly Dictionary<SceneObject, Button> lastInPanel = [];

    /// <summary>The focused button, or null; only ever one that could be pressed now.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while the ring should be drawn: a focus key was used since the last press of the pointer.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Steps the focus for one frame: <paramref name="input"/> of this frame, <paramref name="realDelta"/> in real seconds.</summary>
    public void Update(IInput input, Vector2 screenSize, float realDelta)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (PointerPressed(input)) RingVisible = false;
        var command = keys.Read(input, realDelta);
        if (command == FocusCommand.None && (!RingVisible || StillInPlace(screenSize))) return;
        FocusTargets.Collect(targets, screenSize);
        KeepFocusReachable();
        if (command == FocusCommand.None) return;
        if (!RingVisible || Focused is null)
        {
            // The first key only shows where focus is.
            RingVisible = true;
            if (Focused is null) Focus(FirstOfPanel(PanelOrder().FirstOrDefault()));
            if (command != FocusCommand.Cancel) return;
        }

        Run(command);
    }

    /// <summary>
    /// Forgets where focus last was in the panel holding <paramref name="obj"/>, so Tab enters it at
    /// its first button again: for a list whose buttons now show other things.
    /// </summary>
    public void ForgetPlaceIn(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var panel in lastInPanel.Keys.ToList())
            for (var o = obj; o is not null; o = o.Parent)
                if (o == panel) lastInPanel.Remove(panel);
    }

    /// <summary>A dialog that takes focus has just shown; it gets the focus at the next update.</summary>
    internal void PanelShown(FocusPanel panel) => shown = panel;

    /// <summary>Puts the focus on <paramref name="button"/> (scrolling it into view) when it can be reached; false otherwise.</summary>
    public bool Focus(Button? button, Vector2 screenSize)
    {
        FocusTargets.Collect(targets, screenSize);
        if (button is null || !targets.Exists(t => t.Button == button)) return false;
        Focus(button);
        return true;
    }

    private static bool PointerPressed(IInput input)
    {
        if (input.GetMouseButtonDown(MouseButton.Primary)) return true;
        foreach (var touch in input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }

    private void Run(FocusCommand command)
    {
        switch (command)
        {
            case FocusCommand.Press:
                Focused?.Click();
                break;
            case FocusCommand.Cancel:
                PressCancel();
                break;
            case FocusCommand.NextPanel:
            case FocusCommand.PreviousPanel:
                ChangePanel(command == FocusCommand.NextPanel ? 1 : -1);
                break;
            default:
                if (Current() is { } from) Focus(FocusMoves.Step(from, PanelTargets(from.Panel), command));
                break;
        }
    }

    // Between keys only the focused button is checked, with one hit test.
    private bool StillInPlace(Vector2 screenSize) =>
        shown is null && focusedTarget is { } target && target.Button == Focused && FocusTargets.StillReachable(target, screenSize);

    private void KeepFocusReachable()
    {
        var opened = shown;
        shown = null;
        if (opened is not null && EngineObject.Alive(opened) && targets.Exists(t => t.PanelComponent == opened))
        {
            if (Current()?.PanelComponent != opened) Focus(FirstOfPanel(opened.SceneObject));
            return;
        }

        if (Focused is null || Current() is not null) return;
        for (var i = history.Count - 1; i >= 0; i--)
        {
            if (targets.Exists(t => t.Button == history[i]))
            {
                Focus(history[i]);
                return;
            }
        }

        Focus(FirstOfPanel(PanelOrder().FirstOrDefault()));
    }

    private void PressCancel()
    {
        // The front-most dialog that can be reached answers.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].PanelComponent?.CancelButton is { } cancel && targets.Exists(t => t.Button == cancel))
            {
                cancel.Click();
                return;
            }
        }
    }

    private void ChangePanel(int step)
    {
        var panels = PanelOrder();
        if (panels.Count == 0) return;
        var index = Current() is { } from ? panels.IndexOf(from.Panel) : -1;
        var next = panels[((index + step) % panels.Count + panels.Count) % panels.Count];
        Focus(lastInPanel.TryGetValue(next, out var remembered) && targets.Exists(t => t.Button == remembered) ? remembered : FirstOfPanel(next));
    }

    private List<SceneObject> PanelOrder()
    {
        var panels = new List<SceneObject>();
        foreach (var target in targets)
            if (!panels.Contains(target.Panel)) panels.Add(target.Panel);
        return panels;
    }

    private List<FocusTarget> PanelTargets(SceneObject panel) => targets.FindAll(t => t.Panel == panel);

    // A panel's scrolling list comes before its arrows: focus scrolls the list itself.
    private Button? FirstOfPanel(SceneObject? panel)
    {
        if (panel is null) return null;
        var order = FocusMoves.ReadingOrder(PanelTargets(panel));
        var marker = panel.GetComponent<FocusPanel>();
        if (marker?.FirstButton is { } first && order.Exists(t => t.Button == first)) return first;
        // A dialog opens on its choices, not on its close button in the corner.
        if (marker?.CancelButton is { } cancel && order.Count > 1) order.RemoveAll(t => t.Button == cancel);
        return order.Find(t => t.Scroll is not null).Button ?? order.FirstOrDefault().Button;
    }

    private FocusTarget? Current()
    {
        foreach (var target in targets)
            if (target.Button == Focused) return target;
        return null;
    }

    private void Focus(Button? button)
    {
        if (button is null) return;
        Focused = button;
        history.Remove(button);
        history.Add(button);
        if (history.Count > HistoryLength) history.RemoveAt(0);
        focusedTarget = Current();
        if (focusedTarget is { } target)
        {
            lastInPanel[target.Panel] = button;
            target.Scroll?.ScrollIntoView(button.GetComponent<RectTransform>()!);
        }
    }
}
