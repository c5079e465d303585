using System.Globalization;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Localization;

/// <summary>
/// Which language a run starts in: the command line's, else the one the player chose (kept in
/// stored settings under <see cref="SettingsKey"/>), else the system's, else English. A code the
/// table does not offer passes on to the next in the chain.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The stored-settings key of the player's choice (a language code).</summary>
    public const string SettingsKey = "language";

    /// <summary>Picks the language and says where it came from in one info line.</summary>
    /// <param name="localization">Offers the languages and matches codes.</param>
    /// <param name="commandLine">The code given on the command line, or null.</param>
    /// <param name="settings">Holds the player's choice.</param>
    /// <param name="system">The system's preferences, most wanted first (see <see cref="SystemLanguages()"/>).</param>
    /// <param name="log">Gets the choice and every code that was not offered.</param>
    public static string Choose(ILocalization localization, string? commandLine, SettingsStore settings, IEnumerable<string> system, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(localization);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(log);
        if (Offered(localization, commandLine, "the command line", log) is { } chosen)
            return Chosen(log, chosen, "from the command line");
        if (Offered(localization, settings.GetString(SettingsKey), "the stored settings", log) is { } stored)
            return Chosen(log, stored, "chosen in the game");
        foreach (var code in system)
        {
            if (localization.Match(code) is { } found)
                return Chosen(log, found, $"from the system's '{code}'");
        }

        return Chosen(log, localization.Match(TermTable.FallbackLanguage) ?? TermTable.FallbackLanguage, "by default");
    }

    /// <summary>Switches to <paramref name="code"/> and keeps it as the player's choice.</summary>
    public static bool Remember(ILocalization localization, SettingsStore settings, string code)
    {
        ArgumentNullException.ThrowIfNull(localization);
        ArgumentNullException.ThrowIfNull(settings);
        if (!localization.SetLanguage(code))
            return false;
        settings.SetString(SettingsKey, localization.CurrentLanguage);
        return true;
    }

    /// <summary>
    /// The system's language preferences, most wanted first: the LANGUAGE list (colon-separated,
    /// as gettext reads it, ignored when the messages locale is C or POSIX), then the UI culture
    /// (which .NET takes from LC_ALL, LC_MESSAGES and LANG); an invariant culture adds none.
    /// </summary>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="uiCulture">The current UI culture.</param>
    public static IReadOnlyList<string> SystemLanguages(Func<string, string?> environment, CultureInfo uiCulture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(uiCulture);
        var found = new List<string>();
        if (!IsCLocale(MessagesLocale(environment)))
        {
            foreach (var entry in (environment("LANGUAGE") ?? "").Split(':', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (LocaleToCode(entry) is { } code)
                    found.Add(code);
            }
        }

        if (uiCulture.Name.Length > 0)
            found.Add(uiCulture.Name);
        return found;
    }

    /// <summary>The system's preferences of this process.</summary>
    public static IReadOnlyList<string> SystemLanguages() =>
        SystemLanguages(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>"pt_BR.UTF-8@euro" gives "pt-BR"; "C" and "POSIX" give null.</summary>
    public static string? LocaleToCode(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        var end = locale.IndexOfAny(['.', '@']);
        var name = (end < 0 ? locale : locale[..end]).Trim().Replace('_', '-');
        return name.Length == 0 || name is "C" or "POSIX" ? null : name;
    }

    private static string? MessagesLocale(Func<string, string?> environment)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (environment(variable) is { Length: > 0 } value)
                return value;
        }

        return null;
    }

    // No locale variable at all means the C locale too.
    private static bool IsCLocale(string? locale) =>
        locale is null || locale == "C" || locale == "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal);

    private static string? Offered(ILocalization localization, string? code, string where, EngineLog log)
    {
        if (string.IsNullOrWhiteSpace(code))
            return null;
        if (localization.Match(code) is { } found)
            return found;
        var offered = string.Join(", ", localization.Languages.Select(l => l.Code));
        log.Warning($"Language '{code}' from {where} is not offered (offered: {offered}); looking further");
        return null;
    }

    private static string Chosen(EngineLog log, string code, string how)
    {
        log.Info($"Language {code}, {how}");
        return code;
    }
}
