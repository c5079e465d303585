using System.Globalization;
using CsvHelper;

namespace DressUp.Platform.Localization;

/// <summary>
/// Reads a term table: UTF-8 CSV (RFC 4180), a header row "Term", then language codes and an
/// optional "Comment" column for translators, then one row per term. Every problem is one
/// error line naming the file and the line; what could be read is kept.
/// </summary>
public static class TermTableReader
{
    /// <summary>The header of the first column.</summary>
    public const string TermColumn = "Term";

    /// <summary>The header of the translators' column, which is never shown.</summary>
    public const string CommentColumn = "Comment";

    /// <param name="path">The file to read.</param>
    /// <param name="displayPath">How error lines name the file (its content path).</param>
    /// <param name="error">Receives each problem as one line.</param>
    public static TermTable ReadFile(string path, string displayPath, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(error);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error($"{displayPath}: cannot read the term table: {exception.Message}");
            return TermTable.Empty;
        }

        return Read(bytes, displayPath, error);
    }

    /// <summary>Reads a table held in memory (UTF-8, a byte order mark allowed).</summary>
    public static TermTable Read(byte[] utf8, string displayPath, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(utf8);
        ArgumentNullException.ThrowIfNull(error);
        var options = new CsvReaderOptions
        {
            Separator = ',',
            TrackLineNumbers = true,
            DetectSeparatorHint = false,
            MalformedData = CsvMalformedDataHandling.Skip,
            FieldCountMismatch = CsvFieldCountHandling.Skip,
            OnMalformedRecord = bad => error($"{displayPath}:{bad.LineNumber}: broken row ({Describe(bad.Reason)}); the row is skipped"),
        };
        try
        {
            using var reader = CsvReader.Create(utf8, options);
            var header = ReadHeader(reader, displayPath, error);
            return header is null ? TermTable.Empty : ReadRows(reader, header, displayPath, error);
        }
        catch (CsvFormatException exception)
        {
            error($"{displayPath}:{exception.LineNumber}: the term table cannot be read further: {exception.Message}");
            return TermTable.Empty;
        }
    }

    private static Header? ReadHeader(CsvReader reader, string displayPath, Action<string> error)
    {
        var names = reader.Headers;
        if (names.Count == 0 || names[0].Trim() != TermColumn)
        {
            error($"{displayPath}:1: the header must start with the column '{TermColumn}'; no term is read");
            return null;
        }

        var languages = new List<string>();
        var indexes = new List<int>();
        for (var i = 1; i < names.Count; i++)
        {
            var name = names[i].Trim();
            if (name == CommentColumn)
                continue;
            if (KnownLanguage(name) is not { } code)
            {
                error($"{displayPath}:1: column '{name}': not a known language code (such as en, de or pt-BR); the column is skipped");
                continue;
            }

            if (languages.Contains(code, StringComparer.OrdinalIgnoreCase))
            {
                error($"{displayPath}:1: column '{name}': language '{code}' has a column already; the column is skipped");
                continue;
            }

            languages.Add(code);
            indexes.Add(i);
        }

        return new Header(languages, indexes);
    }

    private static TermTable ReadRows(CsvReader reader, Header header, string displayPath, Action<string> error)
    {
        var rows = new Dictionary<string, string?[]>(StringComparer.Ordinal);
        var lines = new Dictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read())
        {
            var line = reader.LineNumber;
            var term = reader.GetString(0).Trim();
            if (term.Length == 0)
            {
                error($"{displayPath}:{line}: row without a term name; the row is skipped");
                continue;
            }

            if (lines.TryGetValue(term, out var first))
            {
                error($"{displayPath}:{line}: term '{term}' is already defined on line {first}; the row is skipped");
                continue;
            }

            var texts = new string?[header.Languages.Count];
            for (var i = 0; i < texts.Length; i++)
                texts[i] = reader.GetString(header.Columns[i]);
            rows[term] = texts;
            lines[term] = line;
        }

        return new TermTable(header.Languages, rows);
    }

    /// <summary>The culture name of a language code the system knows ("pt-br" gives "pt-BR"), or null.</summary>
    public static string? KnownLanguage(string code)
    {
        if (code.Length == 0 || code.Any(c => !(char.IsAsciiLetterOrDigit(c) || c == '-')))
            return null;
        try
        {
            var culture = CultureInfo.GetCultureInfo(code, predefinedOnly: true);
            return culture.Name.Length == 0 ? null : culture.Name;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    private static string Describe(CsvMalformedReason reason) => reason switch
    {
        CsvMalformedReason.FieldCountMismatch => "its number of cells differs from the header's",
        CsvMalformedReason.StrayQuote => "a quote inside a cell that does not start with one",
        CsvMalformedReason.TextAfterClosingQuote => "text after a closing quote",
        CsvMalformedReason.UnterminatedQuote => "a quote that is never closed",
        _ => reason.ToString(),
    };

    private sealed record Header(List<string> Languages, List<int> Columns);
}
