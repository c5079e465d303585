/*
 * Tests reading the store addresses from a JSON file that may hold comments. Load takes a path and
 * Parse takes bytes with a name for messages; both return the usable addresses and report problems
 * to an EngineLog instead of throwing. A MemoryLogSink collects those reports so that their level,
 * place and wording can be checked.
 */
using System.Text;
using DressUp.Platform.Logging;
using DressUp.Platform.Services;

namespace DressUp.Gameplay.Tests.Framework;

public class StoreLinksFileTests
{
    [Fact]
    public void Load_ShippedFile_GivesSevenWellFormedAddresses()
    {
        var sink = new MemoryLogSink();
        var path = Path.Combine(RepositoryContent(), StoreLinksFile.ContentPath);

        var links = StoreLinksFile.Load(path, new EngineLog(sink));

        // The shipped file has to be free of complaints, and with all seven fields filled it
        // yields seven addresses.
        Assert.Empty(sink.Entries);
        Assert.Equal(7, links.Addresses.Count());
        Assert.StartsWith("market://details?id=", links.AndroidListing, StringComparison.Ordinal);
        Assert.Contains("/store/apps/details?id=", links.AndroidListingWeb, StringComparison.Ordinal);
        Assert.Contains("/store/apps/developer?id=", links.AndroidMoreGamesWeb, StringComparison.Ordinal);
        Assert.EndsWith("/privacy-policy.txt", links.PrivacyPolicy, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"androidListingWeb\": \"https://x.example.org/a b\"", 3, "androidListingWeb")]
    [InlineData("\"androidListingWeb\": \"http://x.example.org/a\"", 3, "must start with https://")]
    [InlineData("\"androidListing\": \"https://x.example.org/a\"", 3, "must start with market://")]
    [InlineData("\"privacyPolicy\": \"file:///etc/passwd\"", 3, "privacyPolicy")]
    [InlineData("\"privacyPolicy\": 12", 3, "must be a text")]
    [InlineData("\"colour\": \"red\"", 3, "unknown field colour")]
    [InlineData("\"privacyPolicy\": \"https://x.example.org/$(reboot)\"", 3, "holds '$', which a shell would read")]
    [InlineData("\"privacyPolicy\": \"https://x.example.org/`id`\"", 3, "holds '`'")]
    [InlineData("\"privacyPolicy\": \"https://x.example.org/a;b\"", 3, "holds ';'")]
    [InlineData("\"privacyPolicy\": \"https://x.example.org/a|b\"", 3, "holds '|'")]
    [InlineData("\"privacyPolicy\": \"https://x.example.org/a?b=1&c=2\"", 3, "holds '&'")]
    [InlineData("\"androidMoreGames\": \"market://search?q=pub:A>/tmp/x\"", 3, "holds '>'")]
    [InlineData("\"privacyPolicy\": \"https://X.Example.org/a/../b\"", 3, "is not written in its normal form (\"https://x.example.org/b\")")]
    [InlineData("\"privacyPolicy\": \"https://x.example.org\"", 3, "is not written in its normal form")]
    [InlineData("\"privacyPolicy\": \"HTTPS://x.example.org/a\"", 3, "must start with https://")]
    public void Parse_BadField_LogsFileLineAndFieldAndKeepsTheRest(string line, int lineNumber, string expected)
    {
        var sink = new MemoryLogSink();
        var text = "// links\n{\n" + line + ",\n\"iosListing\": \"https://apps.example.org/app/id1\"\n}\n";

        var links = StoreLinksFile.Parse(Encoding.UTF8.GetBytes(text), "links.json", new EngineLog(sink));

        var errors = sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        // Searches the errors instead of expecting a single one, because absent fields are
        // reported as well.
        Assert.Contains(errors, e => e.StartsWith($"links.json:{lineNumber}: ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
        Assert.Equal(["https://apps.example.org/app/id1"], links.Addresses);
    }

    [Theory]
    [InlineData("\"privacyPolicy\": \"file:///etc/passwd\"", "privacyPolicy")]
    [InlineData("\"androidListing\": 12", "androidListing")]
    public void Parse_BadField_IsReportedOnceNotAgainAsMissing(string line, string field)
    {
        var sink = new MemoryLogSink();
        var text = "{\n" + line + "\n}\n";

        StoreLinksFile.Parse(Encoding.UTF8.GetBytes(text), "links.json", new EngineLog(sink));

        // Both spellings are matched, since the name can be followed by a space or by a colon
        // depending on the message.
        Assert.Single(sink.Entries, e => e.Text.Contains($"field {field} ", StringComparison.Ordinal) || e.Text.Contains($"field {field}:", StringComparison.Ordinal));
        // One entry for the bad field and one for each of the six absent fields; a second report
        // of the bad one would make eight.
        Assert.Equal(7, sink.Entries.Count);
    }

    [Fact]
    public void Load_MissingFile_GivesNoAddressesAndOneError()
    {
        var sink = new MemoryLogSink();

        var links = StoreLinksFile.Load("/nonexistent/links.json", new EngineLog(sink));

        Assert.Empty(links.Addresses);
        // A missing file gives one error naming the path, not a further one for each absent field.
        var entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("/nonexistent/links.json", entry.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test binaries towards the root until a folder holds DressUp.sln, then
    /// returns the content folder next to it. Parent is null at the root, which ends the loop and
    /// leads to the exception.
    /// </summary>
    internal static string RepositoryContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "DressUp.sln")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        throw new InvalidOperationException("The repository's content folder is not above the test folder.");
    }
}
