namespace DressUp.Platform.Localization;

/// <summary>
/// Terms and their texts, one column per language, as read from a term table. Immutable once
/// built. A missing text is an empty cell; <see cref="TryGetText"/> reports it as absent.
/// </summary>
public sealed class TermTable
{
    /// <summary>The language every other one falls back to.</summary>
    public const string FallbackLanguage = "en";

    private readonly Dictionary<string, string?[]> rows;
    private readonly Dictionary<string, int> columns;

    /// <param name="languages">Language codes in column order (culture names such as "pt-BR").</param>
    /// <param name="rows">Texts by term, one per language in <paramref name="languages"/>' order; null or empty for none.</param>
    public TermTable(IReadOnlyList<string> languages, IReadOnlyDictionary<string, string?[]> rows)
    {
        ArgumentNullException.ThrowIfNull(languages);
        ArgumentNullException.ThrowIfNull(rows);
        Languages = [.. languages];
        columns = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < Languages.Count; i++)
            columns.TryAdd(Languages[i], i);
        this.rows = new Dictionary<string, string?[]>(StringComparer.Ordinal);
        foreach (var (term, texts) in rows)
            this.rows[term] = texts;
    }

    /// <summary>A table without terms or languages.</summary>
    public static TermTable Empty { get; } = new([], new Dictionary<string, string?[]>());

    /// <summary>Language codes in column order.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>Every term, in no particular order.</summary>
    public IEnumerable<string> Terms => rows.Keys;

    public bool HasTerm(string term) => rows.ContainsKey(term);

    /// <summary>The table's spelling of <paramref name="language"/> (matched ignoring case), or null.</summary>
    public string? FindLanguage(string language) =>
        columns.TryGetValue(language, out var index) ? Languages[index] : null;

    /// <summary>The text of <paramref name="term"/> in <paramref name="language"/>; false when the term or its text is missing.</summary>
    public bool TryGetText(string term, string language, out string text)
    {
        text = "";
        if (!rows.TryGetValue(term, out var texts) || !columns.TryGetValue(language, out var index) || index >= texts.Length)
            return false;
        var found = texts[index];
        if (string.IsNullOrEmpty(found))
            return false;
        text = found;
        return true;
    }
}
