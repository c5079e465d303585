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
        Assert.Equal(1, store.GetInt("music", 1));
        Assert.True(store.SetInt("music", 0));
        Assert.True(store.SetInt("FirstLaunch", 3));
        Assert.True(store.DeleteKey("FirstLaunch"));

        var reopened = Open();
        Assert.Equal(0, reopened.GetInt("music", 1));
        Assert.False(reopened.HasKey("FirstLaunch"));
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"music\": true}")]
    [InlineData("{\"music\": 1.5}")]
    public void Open_CorruptFile_DefaultsAndOneWarning_KeepsCopy(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal(1, store.GetInt("music", 1));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith($"Settings file {FilePath} is unreadable", entry.Text, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(FilePath + ".unreadable"));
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

        Assert.Equal(0, store.GetInt("music", 1));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith($"Could not write settings file {FilePath}: ", entry.Text, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void SetInt_ExistingFile_ReplacedWhole()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        Assert.Equal("{\n  \"a\": 1,\n  \"b\": 2\n}", File.ReadAllText(FilePath).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void NoFolder_KeepsValuesInMemory()
    {
        var store = new SettingsStore(null, new EngineLog(log));
        Assert.True(store.SetInt("sound", 0));
        Assert.Equal(0, store.GetInt("sound", 1));
        Assert.Null(store.FilePath);
    }

    private SettingsStore Open() => new(folder, new EngineLog(log));
}
