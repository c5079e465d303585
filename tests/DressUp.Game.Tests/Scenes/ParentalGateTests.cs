/*
 * Presses the link buttons of the doll choice and checks that an address reaches the recording
 * opener after the right answer and not otherwise. StartAtDollChoice sets up the game and the
 * recorder; Tap and Pad then send pointer and gamepad input through the engine, a frame down and a
 * frame up. The English tests read the digits from the question's label, the random and translated
 * ones from the gate's Answer. The link button has to be pressed before the digits are read,
 * because opening the gate is what asks the question.
 */
using System.Numerics;
using DressUp.Gameplay.Framework;
using DressUp.Gameplay.Tests.Framework;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Services;
using DressUp.Platform.Input;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The gate before the pages outside the game, on the shipped screen, pressed through the real input path.</summary>
public class ParentalGateTests
{
    private static readonly StoreLinksSettings Links = WebLinksTests.Links;

    /// <summary>
    /// The position is the digit, so "seven" gives 7. An unknown word gives -1, which matches no
    /// key, and the tap that follows fails.
    /// </summary>
    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    [Theory]
    [InlineData("BtnRate", "https://store.example.org/store/apps/details?id=org.example.dressup")]
    [InlineData("BtnMoreGames", "https://store.example.org/store/apps/developer?id=Example+Studio")]
    [InlineData("BtnPrivacy", "https://example.org/privacy-policy.txt")]
    public void LinkButton_RightAnswerTapped_OpensTheConfiguredAddressOnce(string button, string address)
    {
        using var game = StartAtDollChoice(out var opener);

        Tap(game, button);
        Assert.True(GateShown(), "the gate did not show");
        Assert.Empty(opener.Opened);
        foreach (var digit in DigitsOfTheQuestion())
        {
            Tap(game, "GateKey" + digit);
        }

        Assert.Equal([address], opener.Opened);
        Assert.False(GateShown(), "the gate stayed after the right answer");
        // Leaves time for a late second opening, which the repeated comparison would catch.
        game.Engine.RunSeconds(2);
        Assert.Equal([address], opener.Opened);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Gate_WrongDigitThenTheRest_ClosesAndOpensNothing()
    {
        using var game = StartAtDollChoice(out var opener);
        Tap(game, "BtnRate");
        var digits = DigitsOfTheQuestion();

        Tap(game, "GateKey" + digits[0]);
        // One more than the right digit, wrapping from 9 to 0, is wrong whatever was asked.
        Tap(game, "GateKey" + ((digits[1] + 1) % 10));

        Assert.False(GateShown(), "a wrong digit left the gate open");
        // The rest of the right answer, pressed on the hidden keys, does nothing either.
        Component.FindObjectsOfType<ParentalGate>(includeInactive: true)[0].OnKeyPressed(digits[2]);
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void Gate_ClosedOrLeftWaiting_OpensNothing()
    {
        using var game = StartAtDollChoice(out var opener);
        Tap(game, "BtnMoreGames");

        // Two minutes of game time: waiting must neither close the gate nor count as an answer.
        game.Engine.RunSeconds(120);
        Assert.True(GateShown(), "the gate went away by itself");
        Tap(game, "BtnGateClose");

        Assert.False(GateShown(), "the close button left the gate open");
        Assert.Empty(opener.Opened);
        // A new question each time: the answer of an earlier one is no key.
        Tap(game, "BtnMoreGames");
        Assert.True(GateShown());
    }

    [Fact]
    public void Gate_ThousandRandomKeypadTaps_OpensNothing()
    {
        using var game = StartAtDollChoice(out var opener);
        var gate = Component.FindObjectsOfType<ParentalGate>(includeInactive: true)[0];
        // Both generators are seeded, one for the questions and one for the taps, so each run
        // repeats the same thousand taps.
        gate.UseRandom(new Random(17));
        var child = new Random(4242);
        var attempt = new List<int>();
        IReadOnlyList<int> question = [];
        var asks = 0;

        for (var tap = 0; tap < 1000; tap++)
        {
            // A wrong digit closes the gate, so the next pass has to open it again and start a new
            // attempt.
            if (!GateShown())
            {
                Tap(game, "BtnRate");
                // Copied, so the attempt is compared with the question as it was asked.
                question = [.. gate.Answer];
                attempt.Clear();
                asks++;
            }

            var digit = child.Next(10);
            attempt.Add(digit);
            // Tests the premise and not the gate: if the taps did spell the answer, opening the
            // page would be right and the test would prove nothing.
            Assert.False(attempt.SequenceEqual(question), "the seeded taps happen to spell a question: choose other seeds");
            Tap(game, "GateKey" + digit);
        }

        Assert.Empty(opener.Opened);
        // A hundred questions or fewer would mean ten taps or more for each on average, so this
        // shows that wrong digits do close the gate.
        Assert.True(asks > 100, $"only {asks} questions were asked");
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Gate_AnsweredWithAGamepad_OpensOnceAndBClosesItUnanswered()
    {
        using var game = StartAtDollChoice(out var opener);
        // The doll choice has the focus: down from the first friend to the rate button.
        Pad(game, GamepadButton.DPadDown);
        Pad(game, GamepadButton.DPadDown);
        Assert.Equal("BtnRate", Focused());
        Pad(game, GamepadButton.South);
        Assert.True(GateShown(), "A on the rate button did not ask");
        Pad(game, GamepadButton.East);
        Assert.False(GateShown(), "B left the gate open");
        // The focus has to return to the button that opened the gate, as the next press relies on
        // it.
        Assert.Equal("BtnRate", Focused());

        Pad(game, GamepadButton.South);
        Assert.Equal("GateKey1", Focused());
        foreach (var digit in DigitsOfTheQuestion())
        {
            // The focused name is read once, before the first step, so the path is worked out from
            // the starting key although the focus moves along it.
            foreach (var step in KeypadPath(Focused()!, digit))
            {
                Pad(game, step);
            }

            Assert.Equal("GateKey" + digit, Focused());
            Pad(game, GamepadButton.South);
        }

        Assert.Equal(["https://store.example.org/store/apps/details?id=org.example.dressup"], opener.Opened);
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// The words are listed from zero to nine, so that splitting at the spaces lets the digit serve
    /// as the index.
    /// </summary>
    [Theory]
    [InlineData("de", "Tippe: ", "null eins zwei drei vier fünf sechs sieben acht neun")]
    [InlineData("uk", "Натисни: ", "нуль один два три чотири п'ять шість сім вісім дев'ять")]
    public void Question_InAnotherLanguage_SpellsTheDigitsInItsWords(string language, string start, string words)
    {
        using var game = StartAtDollChoice(out _, language);
        Tap(game, "BtnRate");
        var gate = Component.FindObjectsOfType<ParentalGate>(includeInactive: true)[0];
        var spelled = words.Split(' ');

        // Uses the gate's own answer, since DigitsOfTheQuestion understands English alone.
        var expected = start + string.Join(", ", gate.Answer.Select(d => spelled[d]));

        Assert.Equal(expected, SceneObject.Find("Question")!.GetComponent<Label>()!.Text);
        Assert.Empty(game.Problems);
    }

    private static ShippedGame StartAtDollChoice(out RecordingUrlOpener opener, string language = "en")
    {
        var recorder = new RecordingUrlOpener();
        var game = new ShippedGame(DeviceProfile.Desktop, language: language, urlOpener: new ConfiguredUrlOpener(recorder, Links));
        // These two are configured on the classes and not on the game, so each start sets them
        // again.
        WebLinks.Configure(Links);
        PrivacyPolicy.Configure(Links);
        Assert.True(game.RunUntil(() => game.Engine.SceneManager.GetScene("Preloader") is null && SceneObject.Find("BtnRate") is { ActiveInHierarchy: true }, 8), "no doll choice");
        game.Engine.RunSeconds(0.5);
        opener = recorder;
        return game;
    }

    private static string? Focused() => EventSystem.Current?.Focus.Focused?.Name;

    /// <summary>
    /// The frame after the release matters: without it, two presses of the same button in a row
    /// would look like one long hold.
    /// </summary>
    private static void Pad(ShippedGame game, GamepadButton button)
    {
        game.Input.HoldGamepadButton(button);
        game.Engine.Step();
        game.Input.ReleaseGamepadButton(button);
        game.Engine.Step();
    }

    // The keypad as a phone's: 1 2 3 / 4 5 6 / 7 8 9 / 0 in the middle. Along the row first, then up or down.
    private static IEnumerable<GamepadButton> KeypadPath(string from, int digit)
    {
        // For 7 this gives row 6 / 3 = 2 and column 6 % 3 = 0; zero has no place in that pattern
        // and is set by hand.
        static (int Row, int Column) Place(int d) => d == 0 ? (3, 1) : ((d - 1) / 3, (d - 1) % 3);
        // The last character of the name is the digit: "GateKey7" gives 7.
        var (row, column) = Place(from[^1] - '0');
        var (toRow, toColumn) = Place(digit);
        // Zero stands alone in its row, so the way out is up to 8 before going sideways. From 0 to
        // 7 the path is up, left.
        if (row == 3 && digit != 0)
        {
            yield return GamepadButton.DPadUp;
            row = 2;
        }

        // Going sideways before down also gets to zero: from 1 it is right to 2, then down over 5
        // and 8 to 0.
        for (; column < toColumn; column++) yield return GamepadButton.DPadRight;
        for (; column > toColumn; column--) yield return GamepadButton.DPadLeft;
        for (; row < toRow; row++) yield return GamepadButton.DPadDown;
        for (; row > toRow; row--) yield return GamepadButton.DPadUp;
    }

    private static bool GateShown() => SceneObject.Find(ParentalGate.ObjectName) is { ActiveInHierarchy: true };

    // Reads the question as a grown-up does: "Tap: seven, two, five".
    private static int[] DigitsOfTheQuestion()
    {
        var text = SceneObject.Find("Question")!.GetComponent<Label>()!.Text;
        Assert.StartsWith("Tap: ", text, StringComparison.Ordinal);
        // The start of the text is cut off by length, which the assertion above has made sure of.
        return [.. text["Tap: ".Length..].Split(", ").Select(word => Array.IndexOf(Words, word))];
    }

    /// <summary>
    /// Presses at the centre of the object's rectangle instead of calling Click, so the position on
    /// the screen takes part in the test. Press and release need a frame each to be seen as two
    /// events.
    /// </summary>
    private static void Tap(ShippedGame game, string name)
    {
        // Gives a missing or hidden object a readable message in place of a null reference.
        Assert.True(SceneObject.Find(name)?.GetComponent<RectTransform>() is not null, $"no active '{name}'");
        Vector2 centre = SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenCenter;
        game.Input.MovePointer(centre);
        game.Input.PressPointer();
        game.Engine.Step();
        game.Input.ReleasePointer();
        game.Engine.Step();
    }
}
