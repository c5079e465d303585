/*
 * Checks how a term table is read from CSV bytes: which texts are kept exactly, and what is
 * reported about broken input. A problem costs a row or a column and gives one message with file
 * and line, while the rest is still read; only a wrong header stops everything. The helper Read
 * collects the messages, and tests compare the full list, so an extra message fails too.
 */
using System.Text;
using DressUp.Platform.Localization;

namespace DressUp.Platform.Tests.Localization;

public class TermTableReaderTests
{
    private const string File = "locale/terms.csv";

    [Fact]
    public void Read_QuotedCellsAndComments_KeepsTextsExactly()
    {
        // Inside quotes, commas, line breaks and spaces at the end belong to the text, and a
        // doubled quote stands for one.
        var table = Read(
            "Term,Comment,en,de\r\n" +
            "Title,\"shown on top, big\",\"Hello, friend \",\"Hallo \"\"Freundin\"\"\"\r\n" +
            "Two,,\"line one\nline two\",\r\n",
            out var errors);

        Assert.Empty(errors);
        // The Comment column is not taken for a language.
        Assert.Equal(["en", "de"], table.Languages);
        Assert.True(table.TryGetText("Title", "en", out var english));
        Assert.Equal("Hello, friend ", english);
        // The language is looked up without regard to case.
        Assert.True(table.TryGetText("Title", "DE", out var german));
        Assert.Equal("Hallo \"Freundin\"", german);
        Assert.True(table.TryGetText("Two", "en", out var two));
        Assert.Equal("line one\nline two", two);
        // An empty cell counts as no text.
        Assert.False(table.TryGetText("Two", "de", out _));
    }

    /// <summary>
    /// Lines count from 1 with the header, so the third line is the second row. For a repeated term
    /// the first definition stays. A quote that is never closed takes in everything after it, so C
    /// is lost along with B, and the message names the line where the row began.
    /// </summary>
    [Theory]
    [InlineData("Term,en\nA,a\nB,b,extra\nC,c\n", "locale/terms.csv:3: broken row (its number of cells differs from the header's); the row is skipped", "A C")]
    [InlineData("Term,en\nA,a\nA,again\nC,c\n", "locale/terms.csv:3: term 'A' is already defined on line 2; the row is skipped", "A C")]
    [InlineData("Term,en,xx-nowhere\nA,a,b\n", "locale/terms.csv:1: column 'xx-nowhere': not a known language code (such as en, de or pt-BR); the column is skipped", "A")]
    [InlineData("Term,en,EN\nA,a,b\n", "locale/terms.csv:1: column 'EN': language 'en' has a column already; the column is skipped", "A")]
    [InlineData("Term,en\nA,a\n,orphan\nC,c\n", "locale/terms.csv:3: row without a term name; the row is skipped", "A C")]
    [InlineData("Key,en\nA,a\n", "locale/terms.csv:1: the header must start with the column 'Term'; no term is read", "")]
    [InlineData("Term,en\nA,a\nB,\"never closed\nC,c\n", "locale/terms.csv:3: broken row (a quote that is never closed); the row is skipped", "A")]
    public void Read_BadTable_OneLineNamingFileAndLine_RestKept(string csv, string line, string kept)
    {
        var table = Read(csv, out var errors);

        Assert.Equal([line], errors);
        // Sorted, so the test does not depend on the order in which the table lists its terms.
        Assert.Equal(kept.Split(' ', StringSplitOptions.RemoveEmptyEntries), table.Terms.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Read_StrayQuote_ReportedWithItsLine()
    {
        // The quote comes after 'say ', and only a cell that starts with a quote may contain any.
        Read("Term,en\nA,a\nB,say \"hi\"\n", out var errors);

        Assert.Equal(["locale/terms.csv:3: broken row (a quote inside a cell that does not start with one); the row is skipped"], errors);
    }

    private static TermTable Read(string csv, out List<string> errors)
    {
        var found = new List<string>();
        var table = TermTableReader.Read(Encoding.UTF8.GetBytes(csv), File, found.Add);
        errors = found;
        return table;
    }
}
