/*
 * Makes an art seed through DesktopApp.Launch in a temporary folder and compares a first start
 * that has it with one that has not. FirstStart prepares the same content both times and returns
 * it with its log, so the seed and the cache folder are the only differences. The second test
 * covers a target that cannot be created.
 */
using DressUp.Platform.Logging;
using DressUp.Platform.Screen;

namespace DressUp.Desktop.Tests;

/// <summary>The art seed made as publishing makes it, and a first start over it.</summary>
public sealed class ArtSeedTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("artseed").FullName;
    private readonly StringWriter output = new();

    public void Dispose()
    {
        output.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void MakeArtSeed_ThenAFirstStart_ShowsThePreloaderWithoutRasterizing()
    {
        var seed = Path.Combine(folder, "art-seed");
        Directory.CreateDirectory(seed);
        // A leftover that making the seed must remove: its name would fail the pattern check on
        // the folder's files below.
        File.WriteAllText(Path.Combine(seed, "left-from-an-older-build.raster"), "old");

        var code = DesktopApp.Launch(["--make-art-seed", seed], output);

        var made = Directory.GetFiles(seed);
        Assert.Equal(0, code);
        Assert.Contains($"Art seed: {made.Length} pictures of the scene Preloader in {seed}", output.ToString(), StringComparison.Ordinal);
        Assert.NotEmpty(made);
        Assert.All(made, file => Assert.Matches("^[0-9a-f]{40}\\.raster$", Path.GetFileName(file)));

        // Each start gets a cache folder of its own that does not exist yet, so neither can profit
        // from the other.
        var (seeded, seededLog) = FirstStart(Path.Combine(folder, "cache-a"), seed);
        var (plain, plainLog) = FirstStart(Path.Combine(folder, "cache-b"), null);
        Assert.Equal((0, true), (seeded.Loader!.Assets.RasterizedCount, seeded.WarmUpSvgLater));
        // Without the seed, the start rasterizes exactly as many pictures as the seed holds, which
        // shows that the seed is complete.
        Assert.Equal((made.Length, false), (plain.Loader!.Assets.RasterizedCount, plain.WarmUpSvgLater));
        // The seeded start must not even create its cache folder.
        Assert.False(Directory.Exists(Path.Combine(folder, "cache-a")));
        Assert.Equal(plainLog, seededLog);
    }

    [Fact]
    public void MakeArtSeed_WhereNoFolderCanBe_SaysSoAndExitsFour()
    {
        // A plain file stands where the parent folder would be, so creating a folder below it
        // fails whatever the user's rights.
        var blocked = Path.Combine(folder, "a-file");
        File.WriteAllText(blocked, "");

        var code = DesktopApp.Launch(["--make-art-seed", Path.Combine(blocked, "art-seed")], output);

        Assert.Equal(4, code);
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("The art seed cannot be written to " + Path.Combine(blocked, "art-seed"), line, StringComparison.Ordinal);
    }

    private static (PreparedContent Content, string Log) FirstStart(string cache, string? seed)
    {
        using var text = new StringWriter();
        // A start as it comes: the desktop's default window.
        var prepared = PreparedContent.Prepare(ContentLocator.Find(), cache, waitForDecoding: true, new EngineLog(new WriterLogSink(text)), seed,
            screenArtScale: DesktopApp.ScreenArtScale(DeviceProfile.Desktop));
        return (prepared, text.ToString());
    }
}
