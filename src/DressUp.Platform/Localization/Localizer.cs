/*
 * Turns terms into text in the current language, falling back to English and then to the term's
 * own name, so a caller gets something to show even when the table has gaps. The constructor lists
 * the table's languages and picks the starting one; SetLanguage switches later, using the same
 * matching. Resolve reads the current language on each call, while code that keeps resolved text
 * can watch Version or LanguageChanged to refresh it.
 */
using System.Globalization;
using DressUp.Platform.Logging;

namespace DressUp.Platform.Localization;

/// <summary>The localization package over a <see cref="TermTable"/>. Main thread.</summary>
public sealed class Localizer : ILocalization
{
    /// <summary>The term whose text in each column is that language's own name.</summary>
    public const string LanguageNameTerm = "LanguageName";

    private readonly TermTable table;
    private readonly EngineLog log;
    /// <summary>
    /// Fallbacks already logged, so text resolved repeatedly warns once per term and language.
    /// </summary>
    private readonly HashSet<(string Term, string Language)> warned = [];
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <param name="table">The terms.</param>
    /// <param name="log">Where fallbacks are reported.</param>
    /// <param name="language">The starting language, matched as <see cref="Match"/> does; English when none matches.</param>
    public Localizer(TermTable table, EngineLog log, string? language = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(log);
        this.table = table;
        this.log = log;
        Languages = [.. table.Languages.Select(code => new LanguageInfo(code, NativeName(code)))];
        // FindLanguage gives the table's own spelling of English; the bare constant remains when
        // the table has no such column.
        CurrentLanguage = (language is null ? null : Match(language)) ?? table.FindLanguage(TermTable.FallbackLanguage) ?? TermTable.FallbackLanguage;
    }

    public event Action? LanguageChanged;

    public string CurrentLanguage { get; private set; }

    public IReadOnlyList<LanguageInfo> Languages { get; }

    public int Version { get; private set; }

    public TermTable Table => table;

    public string Resolve(string term) => Resolve(term, null);

    public string Resolve(string term, string? usedAt)
    {
        ArgumentNullException.ThrowIfNull(term);
        var where = usedAt is null ? "" : $" ({usedAt})";
        if (table.TryGetText(term, CurrentLanguage, out var text))
            return text;
        if (table.TryGetText(term, TermTable.FallbackLanguage, out var english))
        {
            // Add returns false for a pair already present, which keeps the log quiet on repeats.
            if (warned.Add((term, CurrentLanguage)))
                log.Warning($"Term '{term}' has no text in language '{CurrentLanguage}'; showing the English text{where}");
            return english;
        }

        if (missing.Add(term))
            log.Error($"Term '{term}' is in no language of the term table; showing its name{where}");
        return term;
    }

    public string? Match(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        // Accepts underscore forms: "pt_BR" becomes "pt-BR".
        var name = code.Trim().Replace('_', '-');
        if (name.Length == 0)
            return null;
        if (table.FindLanguage(name) is { } exact)
            return exact;
        var dash = name.IndexOf('-', StringComparison.Ordinal);
        var language = dash < 0 ? name : name[..dash];
        if (dash >= 0 && table.FindLanguage(language) is { } plain)
            return plain;
        // Last resort is a regional sibling, the first in column order: "pt-PT" or "pt" finds
        // "pt-BR". The added dash keeps "fi" from matching "fil".
        return table.Languages.FirstOrDefault(l => l.StartsWith(language + "-", StringComparison.OrdinalIgnoreCase));
    }

    public bool SetLanguage(string code)
    {
        if (Match(code) is not { } found)
            return false;
        if (found == CurrentLanguage)
            return true;
        // Language and version change before the event, so handlers that resolve again already get
        // the new text.
        CurrentLanguage = found;
        Version++;
        LanguageChanged?.Invoke();
        return true;
    }

    private string NativeName(string code)
    {
        if (table.TryGetText(LanguageNameTerm, code, out var name))
            return name;
        var native = CultureInfo.GetCultureInfo(code).NativeName;
        // Some cultures write their name in lower case: "français" becomes "Français", capitalised
        // by that language's own casing rules.
        return native.Length == 0 ? code : char.ToUpper(native[0], CultureInfo.GetCultureInfo(code)) + native[1..];
    }
}
