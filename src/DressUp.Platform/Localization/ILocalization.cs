namespace DressUp.Platform.Localization;

/// <summary>
/// The localization package: resolves a term to the current language's text. Main thread.
/// A term missing in the current language gives the English text (one warning per term and
/// language); a term missing everywhere gives the term's own name (one error per term).
/// </summary>
public interface ILocalization
{
    /// <summary>The current language's code, as the term table writes it ("en", "pt-BR").</summary>
    string CurrentLanguage { get; }

    /// <summary>The languages offered, in the term table's column order, each with its own name.</summary>
    IReadOnlyList<LanguageInfo> Languages { get; }

    /// <summary>Counts language changes; a text resolved at one value is current while it holds.</summary>
    int Version { get; }

    /// <summary>Raised on the main thread after <see cref="CurrentLanguage"/> changed.</summary>
    event Action? LanguageChanged;

    /// <summary>The text of <paramref name="term"/> in the current language, with the fallbacks above.</summary>
    string Resolve(string term);

    /// <summary>As <see cref="Resolve(string)"/>; a fallback's log line also names <paramref name="usedAt"/> (where the term is written, "content/scenes/x.yaml:12").</summary>
    string Resolve(string term, string? usedAt) => Resolve(term);

    /// <summary>
    /// The offered language that <paramref name="code"/> stands for: the same code, else its
    /// language without the region ("pt-PT" gives "pt"), else the first one of that language
    /// ("pt" gives "pt-BR"); null when none is offered. Codes may use '_' ("pt_BR").
    /// </summary>
    string? Match(string code);

    /// <summary>Switches to the language <see cref="Match"/> finds; false (and no change) when none.</summary>
    bool SetLanguage(string code);
}
