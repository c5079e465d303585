/*
 * Checks how a raster cache uses a second, read-only seed folder behind its writable one. The
 * constructor fills the seed by loading a one-image screen through an ordinary cache; each test
 * then builds fresh loaders over the same content files and compares their pixels, their count of
 * rasterized pictures and the reported problems. A loader without a cache supplies the expected
 * pixels, since it has to draw from the source.
 */
using DressUp.Platform.Content;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Tests.Content;

/// <summary>Art rasterized ahead and shipped read-only: used only for the very source and scale it was made from.</summary>
public sealed class RasterSeedTests : IDisposable
{
    private const string Screen = """
        format: 1
        objects:
          - id: screen
            components:
              - Image:
                  sprite: {asset: art/dot.svg}
        """;

    private readonly ContentTestFolder folder = new();
    private readonly List<string> problems = [];

    public RasterSeedTests()
    {
        folder.Write("screen.yaml", Screen);
        // The seed is made by the same library a start uses, as publishing does.
        folder.CacheFolder = SeedFolder;
        // The cache folder must be set before this first use of Loader. Asking for the pixels is
        // what rasterizes the SVG and leaves its entry in the seed folder.
        _ = PixelsOf(folder.Loader);
    }

    private string SeedFolder => Path.Combine(folder.Root, ".seed");

    private string UserFolder => Path.Combine(folder.Root, ".cache");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("same", 0)]
    [InlineData("edited source", 1)]
    [InlineData("other scale", 1)]
    public void Seed_UsedForTheSameSourceAndScaleOnly_NeverAStalePicture(string change, int rasterized)
    {
        // The file name stays the same and only the colour changes, so a cache that went by path
        // would return the old green square.
        if (change == "edited source")
            folder.Write("art/dot.svg", ContentTestFolder.Dot.Replace("#00FF00", "#FF0000"));
        var scale = change == "other scale" ? 2f : 1f;
        var seeded = Loader(new RasterCache(UserFolder, SeedFolder, problems.Add), scale);

        var pixels = PixelsOf(seeded);

        Assert.Equal(PixelsOf(Loader(null, scale)), pixels);
        Assert.Equal(rasterized, seeded.Assets.RasterizedCount);
        Assert.Empty(problems);
        // Still one file: new pictures never go into the seed.
        Assert.Single(Directory.GetFiles(SeedFolder));
        // A newly drawn picture is stored in the user folder. On a seed hit nothing is written, so
        // that folder may not exist at all.
        Assert.Equal(rasterized, Directory.Exists(UserFolder) ? Directory.GetFiles(UserFolder, "*.raster").Length : 0);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("not an entry")]
    public void BrokenSeedFile_ReportsOneLineNamingItAndDrawsThePicture(string damage)
    {
        var entry = Directory.GetFiles(SeedFolder).Single();
        var bytes = File.ReadAllBytes(entry);
        File.WriteAllBytes(entry, damage == "truncated" ? bytes[..(bytes.Length / 2)] : [1, 2, 3, 4, 5, 6, 7, 8]);
        // Without a user folder a redrawn picture cannot be kept, so the second loader must meet
        // the broken seed again. Both loaders share this cache object, which is to report the
        // problem once.
        var cache = new RasterCache(null, SeedFolder, problems.Add);

        var first = Loader(cache, 1f);
        var pixels = PixelsOf(first);
        var again = Loader(cache, 1f);
        _ = PixelsOf(again);

        Assert.Equal(PixelsOf(Loader(null, 1f)), pixels);
        // Each loader drew the picture itself, yet only one problem line is expected for the two
        // attempts.
        Assert.Equal((1, 1), (first.Assets.RasterizedCount, again.Assets.RasterizedCount));
        var line = Assert.Single(problems);
        Assert.Contains(entry, line, StringComparison.Ordinal);
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void EmptyCache_ReadsTheSeedAndMissesWithoutThrowing()
    {
        // A start's first exceptions cost it tens of milliseconds: an empty cache is no exception.
        var thread = Environment.CurrentManagedThreadId;
        var thrown = new List<string>();
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            // The event fires for exceptions anywhere in the process, even caught ones, so those
            // from tests on other threads are left out.
            if (Environment.CurrentManagedThreadId == thread)
                thrown.Add(e.Exception.GetType().Name);
        }

        // An entry's file name without its extension is its key.
        var key = Path.GetFileNameWithoutExtension(Directory.GetFiles(SeedFolder).Single());
        var cache = new RasterCache(Path.Combine(UserFolder, "none"), SeedFolder, problems.Add);
        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            Assert.NotNull(cache.TryLoadHeader(key));
            Assert.NotNull(cache.TryLoad(key)?.Pixels);
            // A key of the right length that neither folder holds: a miss must come from a check,
            // not from a caught exception.
            Assert.Null(cache.TryLoad(new string('0', key.Length)));
            Assert.Null(new RasterCache(UserFolder).TryLoadHeader(key));
        }
        finally
        {
            // The event belongs to the whole process, so the handler must come off even when an
            // assertion fails.
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }

        Assert.Empty(thrown);
        Assert.Empty(problems);
    }

    [Fact]
    public void HasSeed_OnlyWithEntries()
    {
        Assert.Equal((true, false, false), (new RasterCache(UserFolder, SeedFolder).HasSeed,
            new RasterCache(UserFolder, Path.Combine(folder.Root, "none")).HasSeed, new RasterCache(UserFolder).HasSeed));
        // IsEmpty looks at the user folder alone: a filled seed does not change it.
        Assert.True(new RasterCache(UserFolder, SeedFolder).IsEmpty);
    }

    /// <summary>
    /// Each call makes a new loader, so no picture held by an earlier one can hide a cache miss.
    /// The scale is set on the loader's existing Assets object before anything is loaded.
    /// </summary>
    private ContentLoader Loader(RasterCache? cache, float scale) =>
        new(folder.Loader.Folder, folder.Registry, folder.Diagnostics, cache) { Assets = { DefaultRasterScale = scale } };

    private static byte[] PixelsOf(ContentLoader loader) =>
        loader.LoadTemplateFile("screen.yaml")[0].GetComponent<Image>()!.Sprite!.Texture.Pixels!;
}
