using DressUp.Platform.Logging;
using DressUp.Platform.Services;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Stands before every way out of the game (rate, more games, privacy): a grown-up must tap the
/// digits that the question spells as words ("Tap: seven, two, five") on the keypad before the
/// address opens. A wrong digit, the close button or pressing elsewhere never opens anything,
/// and nothing ever opens by waiting. Sits on the scene object "ParentalGate", which is authored
/// hidden and shown only while it asks.
/// </summary>
public sealed class ParentalGate : CheckedBehaviour
{
    public const string ObjectName = "ParentalGate";

    /// <summary>The question the grown-up reads.</summary>
    public Label? question;

    /// <summary>One place per digit to tap; each shows the digit once it is tapped.</summary>
    public Label?[] answerDigits = [];

    [NonSerialized] private Random random = new();
    [NonSerialized] private int[] answer = [];
    [NonSerialized] private int entered;
    [NonSerialized] private Action? pending;

    /// <summary>The digits asked for now; empty while the gate is closed.</summary>
    public IReadOnlyList<int> Answer => answer;

    /// <summary>True while a question waits for its answer.</summary>
    public bool IsAsking => pending is not null;

    /// <summary>
    /// Runs <paramref name="leave"/> once a grown-up answers the gate of the loaded scenes. With no
    /// gate there, nothing runs: a way out of the game is never left open.
    /// </summary>
    public static void Guard(Action leave)
    {
        ArgumentNullException.ThrowIfNull(leave);
        var gate = Component.FindObjectsOfType<ParentalGate>(includeInactive: true).FirstOrDefault();
        if (gate is null)
        {
            Log.Error("No " + ObjectName + " in the loaded scenes; the page is not opened");
            return;
        }

        gate.Ask(leave);
    }

    /// <summary>Shows the gate with a new question; <paramref name="onPassed"/> runs after a right answer, once.</summary>
    public void Ask(Action onPassed)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        pending = onPassed;
        answer = new int[Math.Max(1, answerDigits.Length)];
        for (var i = 0; i < answer.Length; i++)
        {
            answer[i] = random.Next(10);
        }

        entered = 0;
        ShowProgress();
        if (question is not null && question.IsAlive())
        {
            question.Text = ParentalGateTexts.Question(PlatformServices.Current.Localization, answer);
        }

        SceneObject.SetActive(true);
    }

    /// <summary>For the keypad: one digit, 0 to 9. A digit that differs from the question closes the gate.</summary>
    public void OnKeyPressed(int digit)
    {
        if (pending is null || entered >= answer.Length)
        {
            return;
        }

        if (digit != answer[entered])
        {
            Close();
            return;
        }

        entered++;
        ShowProgress();
        if (entered < answer.Length)
        {
            return;
        }

        var passed = pending;
        Close();
        passed();
    }

    /// <summary>For the close button: the gate goes away and nothing opens.</summary>
    public void Close()
    {
        pending = null;
        answer = [];
        entered = 0;
        SceneObject.SetActive(false);
    }

    /// <summary>Draws the questions from <paramref name="source"/>, so a test knows them in advance.</summary>
    internal void UseRandom(Random source) => random = source;

    private void ShowProgress()
    {
        for (var i = 0; i < answerDigits.Length; i++)
        {
            if (answerDigits[i] is { } place && place.IsAlive())
            {
                place.Text = i < entered ? answer[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            }
        }
    }
}
