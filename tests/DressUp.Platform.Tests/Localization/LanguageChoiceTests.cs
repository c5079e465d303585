/*
 * Checks how the language is picked at start and kept for later runs. Choose takes the first
 * candidate the term table offers, from the command line, then the stored setting, then the
 * system's languages, and ends at English. Remember sets the language and stores it.
 * SystemLanguages takes its environment lookup and culture as arguments, so its cases do not
 * depend on the machine running them.
 */
using System.Globalization;
using System.Text;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Tests.Localization;

public class LanguageChoiceTests
{
    private readonly MemoryLogSink sink = new();

    /// <summary>
    /// In the row with 'eo', 'xx' and 'pt_PT' the first two are not offered and are passed over;
    /// pt_PT is not offered either, but falls to pt-BR, the same language in another region.
    /// </summary>
    [Theory]
    [InlineData("de", "fr", "uk", "de")]
    [InlineData(null, "fr", "uk", "fr")]
    [InlineData(null, null, "uk", "uk")]
    [InlineData(null, null, "eo", "en")]
    [InlineData("eo", "xx", "pt_PT", "pt-BR")]
    [InlineData("", null, null, "en")]
    public void Choose_CommandLineThenStoredThenSystemThenEnglish(string? commandLine, string? stored, string? system, string expected)
    {
        var log = new EngineLog(sink);
        // Without a folder the store still gives back what SetString put in, which is all that
        // Choose needs.
        var settings = new SettingsStore(null, log);
        if (stored is not null)
            settings.SetString(LanguageChoice.SettingsKey, stored);

        var chosen = LanguageChoice.Choose(Localizer(log), commandLine, settings, system is null ? [] : [system], log);

        Assert.Equal(expected, chosen);
    }

    [Fact]
    public void Choose_UnofferedCommandLine_WarnsAndLooksFurther()
    {
        var log = new EngineLog(sink);

        LanguageChoice.Choose(Localizer(log), "eo", new SettingsStore(null, log), ["fr_FR"], log);

        // The whole log is compared: one warning for the refused code, then one line naming both
        // the chosen language and the system's own spelling of it. The offered languages come in
        // the table's column order.
        Assert.Equal(
            ["warning Language 'eo' from the command line is not offered (offered: en, de, fr, pt-BR, uk); looking further",
             "info Language fr, from the system's 'fr_FR'"],
            sink.Lines);
    }

    [Fact]
    public void Remember_KeepsTheChoiceInStoredSettings()
    {
        var folder = Directory.CreateTempSubdirectory("dressup-language-").FullName;
        try
        {
            var log = new EngineLog(sink);
            var localizer = Localizer(log);
            var settings = new SettingsStore(folder, log);
            // An unrelated setting that must survive. It is read back with default 1, so a lost
            // value would not pass for 0.
            settings.SetInt("music", 0);

            Assert.True(LanguageChoice.Remember(localizer, settings, "uk-UA"));

            // A second store over the same folder sees only what reached the disk. It holds 'uk',
            // the matched language, not the 'uk-UA' that was asked for.
            var reread = new SettingsStore(folder, log);
            Assert.Equal("uk", reread.GetString(LanguageChoice.SettingsKey));
            Assert.Equal(0, reread.GetInt("music", 1));
            Assert.Equal("uk", localizer.CurrentLanguage);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("de_DE.UTF-8:fr", null, null, "en_US.UTF-8", "", "de-DE fr")]
    [InlineData("de:fr", "C", null, "en_US.UTF-8", "ru-RU", "ru-RU")]
    [InlineData("de:fr", null, "POSIX", "pl_PL.UTF-8", "", "")]
    [InlineData("de", null, null, "C.UTF-8", "", "")]
    [InlineData("de", null, null, null, "", "")]
    [InlineData(null, null, null, "tr_TR.UTF-8", "tr-TR", "tr-TR")]
    [InlineData("uk::pt_BR@latin", "uk_UA.UTF-8", null, null, "uk-UA", "uk pt-BR uk-UA")]
    public void SystemLanguages_LanguageListUnlessCLocale_ThenUiCulture(string? language, string? lcAll, string? lcMessages, string? lang, string culture, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        var found = LanguageChoice.SystemLanguages(name => environment.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), found);
    }

    /// <summary>
    /// Reader errors go to the same log, so a mistake in this table would show up in the tests that
    /// compare log lines.
    /// </summary>
    private static Localizer Localizer(EngineLog log)
    {
        var table = TermTableReader.Read(Encoding.UTF8.GetBytes("Term,en,de,fr,pt-BR,uk\nHello,Hello,Hallo,Salut,Olá,Привіт\n"), "terms.csv", log.Error);
        return new Localizer(table, log);
    }
}
