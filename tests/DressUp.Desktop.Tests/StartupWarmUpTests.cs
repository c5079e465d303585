/*
 * Compares a start that uses the component registry of StartupWarmUp with one that makes its own,
 * and checks when the warm-up expects art to be rasterized. The Prepare helper runs
 * PreparedContent.Prepare on the shipped content with a given cache folder and returns its log as
 * text, so the two starts can be set side by side.
 */
using DressUp.Platform.Logging;

namespace DressUp.Desktop.Tests;

/// <summary>The first uses begun as the executable starts: the start over them is the start without them.</summary>
public sealed class StartupWarmUpTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("warmup").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Prepare_WithTheWarmUpsRegistry_SameFirstSceneLogAndArtAsWithItsOwn_AndTheWarmUpWritesNothing()
    {
        var warmUp = StartupWarmUp.Begin([]);
        // Each start gets a new cache folder of its own; with a shared one the second start could
        // find the first one's art, and the rasterized counts would not be comparable.
        var (ahead, aheadLog) = Prepare(Path.Combine(folder, "cache-a"), () => warmUp.Registry);
        var (own, ownLog) = Prepare(Path.Combine(folder, "cache-b"), null);

        Assert.Same(warmUp.Registry, ahead.Loader!.Registry);
        Assert.True(ahead.Loader.Registry.TryGetType("Loading", out _));
        Assert.Equal((own.FirstScene, own.Loader!.Assets.RasterizedCount), (ahead.FirstScene, ahead.Loader.Assets.RasterizedCount));
        Assert.Equal(ownLog, aheadLog);
        // A further folder here would mean that the warm-up had written something.
        Assert.Equal(["cache-a", "cache-b"], Directory.GetDirectories(folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The data folder is read from the arguments in three forms: after a space, = or :. One
    /// .raster file in its cache or in the seed folder, even an empty one, is enough for false, and
    /// a data folder that does not exist counts as having no cache.
    /// </summary>
    [Theory]
    [InlineData("--data-dir {data}", false, false, true)]
    [InlineData("--data-dir={data}", false, false, true)]
    [InlineData("--frames 3 --data-dir:{data} --log x", false, false, true)]
    [InlineData("--data-dir {data}", true, false, false)]
    [InlineData("--data-dir {data}", false, true, false)]
    [InlineData("--data-dir {data}/none", false, false, true)]
    public void ArtWillBeRasterized_OnlyWithNoCacheEntryAndNoSeed(string line, bool cached, bool seeded, bool expected)
    {
        var data = Path.Combine(folder, "data");
        var seed = Path.Combine(folder, "seed");
        Directory.CreateDirectory(Path.Combine(data, "cache"));
        Directory.CreateDirectory(seed);
        if (cached)
            File.WriteAllText(Path.Combine(data, "cache", "a.raster"), "");
        if (seeded)
            File.WriteAllText(Path.Combine(seed, "a.raster"), "");

        Assert.Equal(expected, StartupWarmUp.ArtWillBeRasterized(line.Replace("{data}", data, StringComparison.Ordinal).Split(' '), seed));
    }

    /// <summary>
    /// A null registry leaves Prepare to use its own.
    /// </summary>
    private static (PreparedContent Content, string Log) Prepare(string cache, Func<Platform.Content.ComponentRegistry>? registry)
    {
        using var text = new StringWriter();
        var prepared = PreparedContent.Prepare(ContentLocator.Find(), cache, waitForDecoding: true, new EngineLog(new WriterLogSink(text)), registry: registry);
        return (prepared, text.ToString());
    }
}
