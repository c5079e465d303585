/*
 * Exercises a settings store on real files in a temporary folder. Typically a test writes the file
 * by hand or through one store, calls Open, then checks the values, the log entries and the files
 * left behind. Stores opened in the same test share one log, so counts of entries run across
 * reopenings. Where a stored 0 is expected the default passed is 1, so a default cannot pass for a
 * value that was read.
 */
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dressup-settings-").FullName;
    private readonly MemoryLogSink log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, SettingsStore.FileName);

    [Fact]
    public void SetInt_PersistsAcrossStores_WithoutTemporaryFiles()
    {
        var store = Open();
        // Nothing is stored yet, so the default comes back. The 0 read later with the same default
        // must therefore come from disk.
        Assert.Equal(1, store.GetInt("music", 1));
        Assert.True(store.SetInt("music", 0));
        Assert.True(store.SetInt("FirstLaunch", 3));
        Assert.True(store.DeleteKey("FirstLaunch"));

        var reopened = Open();
        Assert.Equal(0, reopened.GetInt("music", 1));
        Assert.False(reopened.HasKey("FirstLaunch"));
        // Compares the full list of names, so a temporary file left by one of the three changes
        // above fails here.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Broken syntax first, then two texts that are valid JSON but whose root is not an object. All
    /// three must be handled alike.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"music\"")]
    public void Open_CorruptFile_DefaultsAndOneWarning_MovesFileAside(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal(1, store.GetInt("music", 1));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith($"Settings file {FilePath} is unreadable", entry.Text, StringComparison.Ordinal);
        // The warning must hold the full path of the moved file, whose content must be unchanged,
        // so that the settings can still be rescued by hand.
        var kept = Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".unreadable-*"));
        Assert.Contains(kept, entry.Text, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void Open_TwoBreaks_EachKeptUnderItsOwnName()
    {
        File.WriteAllText(FilePath, "{ first");
        Open();
        File.WriteAllText(FilePath, "{ second");
        Open();

        // Sorted by content, since the order of the file names is not fixed. If the second file
        // replaced the first, one entry would be missing.
        var kept = Directory.GetFiles(folder, SettingsStore.FileName + ".unreadable-*").Select(File.ReadAllText).Order();
        Assert.Equal(["{ first", "{ second"], kept);
    }

    /// <summary>
    /// The bad values are a boolean, a fraction, a number beyond the int limit of 2,147,483,647, a
    /// null and a nested object. The object stands in the middle, so the reader must get past the
    /// whole of it to find "music".
    /// </summary>
    [Theory]
    [InlineData("{\"muz\": true, \"FirstLaunch\": 3, \"music\": 0}", "muz")]
    [InlineData("{\"muz\": 1.5, \"FirstLaunch\": 3, \"music\": 0}", "muz")]
    [InlineData("{\"muz\": 99999999999, \"FirstLaunch\": 3, \"music\": 0}", "muz")]
    [InlineData("{\"muz\": null, \"FirstLaunch\": 3, \"music\": 0}", "muz")]
    [InlineData("{\"FirstLaunch\": 3, \"muz\": {\"a\": 1}, \"music\": 0}", "muz")]
    public void Open_WrongTypeValue_DropsOnlyThatKey_WithWarningNamingIt(string content, string bad)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.False(store.HasKey(bad));
        Assert.Equal(3, store.GetInt("FirstLaunch"));
        Assert.Equal(0, store.GetInt("music", 1));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains($"key \"{bad}\" is not an integer or a text", entry.Text, StringComparison.Ordinal);
        // One bad value does not make the whole file unreadable, so nothing is moved aside.
        Assert.Empty(Directory.GetFiles(folder, "*.unreadable-*"));
    }

    [Fact]
    public void GetInt_KeyHoldingText_DefaultWithOneWarningNamingIt_OthersKept()
    {
        File.WriteAllText(FilePath, "{\"muz\": \"off\", \"FirstLaunch\": 3, \"language\": \"fr\"}");

        var store = Open();

        Assert.Equal(1, store.GetInt("muz", 1));
        // Asked a second time on purpose: the default comes back again, but no second warning may
        // be logged.
        Assert.Equal(1, store.GetInt("muz", 1));
        Assert.Equal(3, store.GetInt("FirstLaunch"));
        Assert.Equal("fr", store.GetString("language"));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("key \"muz\" holds the text \"off\", not an integer", entry.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Open_ByteOrderMark_Accepted()
    {
        // Written as bytes so that the three-byte UTF-8 mark surely stands before the JSON.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"music\": 0}"u8]);

        Assert.Equal(0, Open().GetInt("music", 1));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Open_DuplicateKey_WarnsAndTheLastCounts()
    {
        // Both values of "music" are valid integers, so the order alone decides: 0 comes last and
        // wins over 1.
        File.WriteAllText(FilePath, "{\"music\": 1, \"sound\": 1, \"music\": 0}");

        var store = Open();

        Assert.Equal(0, store.GetInt("music", 1));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("key \"music\" is written more than once", entry.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Open_StaleTemporaryFiles_Removed_LiveOnesKept()
    {
        File.WriteAllText(FilePath, "{\"music\": 0}");
        // A writer that is gone (no such process), an old one of a running process, and one being written now.
        var dead = $"{FilePath}.{int.MaxValue - 7}.0123456789abcdef0123456789abcdef.tmp";
        // The names carry the writer's process id, then 32 hex digits. This process is running, so
        // the id alone would not make the file stale; the age of one hour set below does.
        var old = $"{FilePath}.{Environment.ProcessId}.1123456789abcdef0123456789abcdef.tmp";
        var live = $"{FilePath}.{Environment.ProcessId}.2123456789abcdef0123456789abcdef.tmp";
        // Belongs to looks.json, so the settings store must leave it alone.
        var other = Path.Combine(folder, "looks.json.1.0123.tmp");
        foreach (var file in new[] { dead, old, live, other })
            File.WriteAllText(file, "{");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));

        var store = Open();

        Assert.Equal(0, store.GetInt("music", 1));
        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
        Assert.Contains(log.Entries, e => e.Text.StartsWith("Removed 2 temporary settings file(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void SetInt_WriteFails_OneErrorLineFalseAndValueKeptInMemory()
    {
        File.WriteAllText(FilePath, "{\"music\": 1}");
        var store = Open();
        // A folder where the file should be makes the rename fail.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);

        Assert.False(store.SetInt("music", 0));

        // The new value holds in memory although SetInt returned false.
        Assert.Equal(0, store.GetInt("music", 1));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith($"Could not write settings file {FilePath}: ", entry.Text, StringComparison.Ordinal);
        // GetFiles does not list folders, so the blocking folder is not counted. An empty result
        // means the temporary file was removed after the failed rename.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void SetInt_ExistingFile_ReplacedWhole()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        // The whole text is compared, so a wrong order or remains of the first write would show.
        // Line endings are made equal because they can differ between systems.
        Assert.Equal("{\n  \"a\": 1,\n  \"b\": 2\n}", File.ReadAllText(FilePath).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void NoFolder_KeepsValuesInMemory()
    {
        // With no folder there is nothing to write to, and SetInt counts that as success.
        var store = new SettingsStore(null, new EngineLog(log));
        Assert.True(store.SetInt("sound", 0));
        Assert.Equal(0, store.GetInt("sound", 1));
        Assert.Null(store.FilePath);
    }

    /// <summary>
    /// A second call in a test acts as a restart of the program: a new store over the same folder.
    /// </summary>
    private SettingsStore Open() => new(folder, new EngineLog(log));
}
