/*
 * Checks how a Localizer matches language codes, looks up texts with their fallbacks, and changes
 * language. Create builds one over a small table in which 'Bye' has only an English text, the gap
 * that the fallback test needs. The log goes to a sink made anew for each test, so comparing all
 * its lines also proves that nothing else was logged.
 */
using System.Text;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Tests.Localization;

public class LocalizerTests
{
    private readonly MemoryLogSink sink = new();

    /// <summary>
    /// Underscores and letter case do not matter. A region that is not offered falls to an offered
    /// code of the same language, so pt-PT and plain pt both give pt-BR, while an unknown language
    /// gives null rather than English.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("pt_br", "pt-BR")]
    [InlineData("pt-PT", "pt-BR")]
    [InlineData("pt", "pt-BR")]
    [InlineData("de-AT", "de")]
    [InlineData("de_CH", "de")]
    [InlineData("en-GB", "en")]
    [InlineData("eo", null)]
    [InlineData("", null)]
    public void Match_RegionFallsBackToItsLanguage(string code, string? expected)
    {
        var localizer = Create();

        Assert.Equal(expected, localizer.Match(code));
    }

    [Fact]
    public void Resolve_MissingInLanguage_EnglishWithOneWarningPerTermAndLanguage()
    {
        var localizer = Create("de");

        Assert.Equal("Hallo", localizer.Resolve("Hello"));
        Assert.Equal("Bye", localizer.Resolve("Bye"));
        // The repeat adds no second warning. Warnings are counted per term and language, so the
        // change to pt-BR below brings one more.
        Assert.Equal("Bye", localizer.Resolve("Bye"));
        localizer.SetLanguage("pt-BR");
        Assert.Equal("Bye", localizer.Resolve("Bye"));

        Assert.Equal(
            ["warning Term 'Bye' has no text in language 'de'; showing the English text",
             "warning Term 'Bye' has no text in language 'pt-BR'; showing the English text"],
            sink.Lines);
    }

    [Fact]
    public void Resolve_MissingEverywhere_TermNameWithOneError()
    {
        var localizer = Create("de");

        // A term found in no language comes back as its own name, and asking twice still logs a
        // single error.
        Assert.Equal("Nowhere", localizer.Resolve("Nowhere"));
        Assert.Equal("Nowhere", localizer.Resolve("Nowhere"));

        Assert.Equal(["error Term 'Nowhere' is in no language of the term table; showing its name"], sink.Lines);
    }

    [Fact]
    public void SetLanguage_ChangesTextsRaisesOnceAndRefusesUnknown()
    {
        var localizer = Create();
        var raised = 0;
        localizer.LanguageChanged += () => raised++;

        // 'de-DE' is matched to de and changes the language. Asking for de again succeeds but
        // changes nothing, and 'eo' is refused, so the event and Version both stand at 1.
        Assert.True(localizer.SetLanguage("de-DE"));
        Assert.True(localizer.SetLanguage("de"));
        Assert.False(localizer.SetLanguage("eo"));

        Assert.Equal("de", localizer.CurrentLanguage);
        Assert.Equal("Hallo", localizer.Resolve("Hello"));
        Assert.Equal(1, raised);
        Assert.Equal(1, localizer.Version);
    }

    [Fact]
    public void Languages_NamedByTheirOwnTerm()
    {
        // Each name is the text of the term LanguageName in that language's own column, in column
        // order.
        Assert.Equal(["English", "Deutsch", "Português (Brasil)"], Create().Languages.Select(l => l.NativeName));
    }

    private Localizer Create(string? language = null)
    {
        var csv = "Term,en,de,pt-BR\n" +
                  "LanguageName,English,Deutsch,Português (Brasil)\n" +
                  "Hello,Hello,Hallo,Olá\n" +
                  "Bye,Bye,,\n";
        // An error in the table throws, so a slip in the CSV fails at setup and not as a puzzling
        // result later.
        var table = TermTableReader.Read(Encoding.UTF8.GetBytes(csv), "terms.csv", e => throw new InvalidOperationException(e));
        return new Localizer(table, new EngineLog(sink), language);
    }
}
