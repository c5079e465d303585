using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Localization;

/// <summary>The game's term table in its content folder, and the start-up that makes it current.</summary>
public static class TermTableFile
{
    /// <summary>Where the term table lives, relative to the content folder.</summary>
    public const string ContentPath = "locale/terms.csv";

    /// <summary>Reads the content's term table; a missing or broken one is logged and gives what could be read.</summary>
    public static TermTable Load(string contentFolder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(contentFolder, ContentPath);
        if (!File.Exists(path))
        {
            log.Warning($"{ContentPath}: no term table in the content folder; labels that name a term show its name");
            return TermTable.Empty;
        }

        return TermTableReader.ReadFile(path, ContentPath, log.Error);
    }

    /// <summary>
    /// Loads the term table and chooses the language (<see cref="LanguageChoice.Choose"/>, with this
    /// process's system languages unless <paramref name="system"/> is given).
    /// </summary>
    public static Localizer CreateLocalizer(string contentFolder, EngineLog log, SettingsStore settings, string? commandLine, IEnumerable<string>? system = null) =>
        CreateLocalizer(Load(contentFolder, log), log, settings, commandLine, system);

    /// <summary>A localizer over a term table already read (<see cref="Load"/>), with the language chosen as above.</summary>
    public static Localizer CreateLocalizer(TermTable table, EngineLog log, SettingsStore settings, string? commandLine, IEnumerable<string>? system = null)
    {
        var localizer = new Localizer(table, log);
        var language = LanguageChoice.Choose(localizer, commandLine, settings, system ?? LanguageChoice.SystemLanguages(), log);
        localizer.SetLanguage(language);
        return localizer;
    }
}
