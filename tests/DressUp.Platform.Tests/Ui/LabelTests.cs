/*
 * Covers how a label picks its text, from a term or from code, and how it shrinks text that is too
 * long for its box. The world runs on a headless platform whose localizer holds a one-term table
 * in English and German. Tests either read the label's Text or call Draw, which collects the
 * canvas's draw commands so that the text and font size really drawn can be checked.
 */
using System.Numerics;
using System.Text;
using DressUp.Platform.Localization;
using DressUp.Platform.Rendering;
using DressUp.Platform.Services;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Tests.Ui;

public class LabelTests : IDisposable
{
    /// <summary>
    /// The services are built from the engine handed in, so the localizer reports its errors to the
    /// same log that the tests read through world.Log.
    /// </summary>
    private readonly UiWorld world = new(platform: new HeadlessPlatform
    {
        ServicesFor = engine => new PlatformServices { Localization = new Localizer(Terms, engine.Log) },
    });

    public void Dispose() => world.Dispose();

    [Fact]
    public void Term_LanguageSwitch_UpdatesShownAndHiddenLabels()
    {
        var localizer = InstallLocalizer();
        var shown = AddLabel("Shown", "Hello");
        var hidden = AddLabel("Hidden", "Hello");
        // Inactive during the language switch, so it has to catch up when it is shown again.
        hidden.SceneObject.SetActive(false);

        localizer.SetLanguage("de");
        Assert.Equal("Hallo", shown.Text);
        hidden.SceneObject.SetActive(true);

        Assert.Equal("Hallo", hidden.Text);
        // Hidden was added last and is drawn last, so this checks the drawn text as well as the
        // property.
        Assert.Equal("Hallo", Texts().Last());
    }

    [Fact]
    public void Term_InNoLanguage_ShowsItsNameWithOneErrorSayingWhereTheLabelIsWritten()
    {
        var label = world.Create("Title", new Vector2(600, 100)).SceneObject.AddComponent<Label>();
        // Set before the term, so the place is known by the time the failed lookup is reported.
        label.SceneObject.AuthoredAt = "content/scenes/x.yaml:12";

        label.Term = "Helo";

        Assert.Equal("Helo", label.Text);
        Assert.Equal("error Term 'Helo' is in no language of the term table; showing its name (content/scenes/x.yaml:12)", Assert.Single(world.Log.Lines));
    }

    [Fact]
    public void Text_SetByCode_TakesTheLabelOffItsTerm()
    {
        var localizer = InstallLocalizer();
        var label = AddLabel("Label", "Hello");

        // Assigning text clears the term; otherwise the language switch below would overwrite the
        // score with a translation.
        label.Text = "Score 3";
        localizer.SetLanguage("de");

        Assert.Equal("", label.Term);
        Assert.Equal("Score 3", label.Text);
    }

    [Theory]
    // 400 × 60 box, 50-unit font; each 'a' is 0.55 of the size wide.
    [InlineData(10, true, 50f)]            // 275 wide: fits as it is
    [InlineData(20, true, 36f)]            // 550 wide: shrinks to 400 / 11 = 36.4
    [InlineData(40, true, 25f)]            // would need 18: stops at the floor, half the size
    [InlineData(20, false, 50f)]           // shrinking off: overflows
    public void ShrinkToFit_LongText_DrawnSmallerDownToTheFloor(int letters, bool shrink, float size)
    {
        var label = world.Create("Label", new Vector2(400, 60)).SceneObject.AddComponent<Label>();
        // Keeps the text on one line, so the 400-unit width is what forces it to shrink.
        label.Wrap = false;
        label.FontSize = 50;
        label.ShrinkToFit = shrink;
        label.Text = new string('a', letters);

        var text = Assert.Single(Draw(), c => c.Kind == DrawCommandKind.Text);

        Assert.Equal(size, text.FontSize);
    }

    [Fact]
    public void ShrinkToFit_Wrapping_NeverBreaksAWordToFit()
    {
        var label = world.Create("Label", new Vector2(300, 200)).SceneObject.AddComponent<Label>();
        label.FontSize = 50;
        label.Text = "Puppenkleiderschrank";

        var text = Assert.Single(Draw(), c => c.Kind == DrawCommandKind.Text);

        // The upper bound is the box width, so the word fits unbroken on one line; the lower bound
        // shows that it shrank no further than needed.
        Assert.InRange(FallbackTextMeasurer.Instance.Measure(null, label.Text, text.FontSize).X, 280f, 300f);
    }

    /// <summary>
    /// Parses a new table at each read and throws on a table error, so a bad table fails the test
    /// at once.
    /// </summary>
    private static TermTable Terms =>
        TermTableReader.Read(Encoding.UTF8.GetBytes("Term,en,de\nHello,Hello,Hallo\n"), "terms.csv", e => throw new InvalidOperationException(e));

    /// <summary>
    /// Returns the localizer already in the engine's services; the cast gives tests access to
    /// SetLanguage.
    /// </summary>
    private Localizer InstallLocalizer() => (Localizer)world.Engine.Services.Localization;

    private Label AddLabel(string name, string term)
    {
        var label = world.Create(name, new Vector2(600, 100)).SceneObject.AddComponent<Label>();
        label.Term = term;
        return label;
    }

    /// <summary>
    /// Keeps drawing order, so the last entry is the text drawn on top.
    /// </summary>
    private IEnumerable<string> Texts() => Draw().Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text ?? "");

    /// <summary>
    /// Draws the canvas into a new list without running a frame.
    /// </summary>
    private DrawCommand[] Draw()
    {
        var list = new DrawList();
        ((IScreenDrawer)world.Canvas).Draw(list, world.Engine.ScreenSize);
        return list.Commands.ToArray();
    }
}
