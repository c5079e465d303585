/*
 * Checks how the ads settings JSON becomes an AdsSettings, and which errors are logged when it is
 * wrong or absent. Most cases go through the private Parse helper, which feeds text to
 * AdsSettingsFile.Parse under the name test.json and returns the settings with the logged error
 * texts. Only the missing-file case goes through Load and a real path.
 */
using System.Text;
using DressUp.Platform.Logging;
using DressUp.Platform.Services.Ads;

namespace DressUp.Platform.Tests.Services.Ads;

public sealed class AdsSettingsFileTests
{
    [Fact]
    public void Parse_ReadsEveryField_WithCommentsAndTrailingCommas()
    {
        var (settings, errors) = Parse("""
            // a deployment
            {
              "units": { "bannerAndroid": "12/34", "rewarded": "12/99", },
              "minPauseBtwInterstitialsSec": "45",
              "startupInterstitial": false,
              "testNetwork": { "seed": 3, "fillRate": 0.5, "latencyMinSec": 1, "latencyMaxSec": 2 },
            }
            """);
        Assert.Empty(errors);
        Assert.Equal("12/34", settings.Units.BannerAndroid);
        Assert.Equal("12/99", settings.Units.Rewarded);
        // A unit the JSON leaves out keeps the default of a new AdUnitIds, even though its
        // neighbours in the same object were set.
        Assert.Equal(new AdUnitIds().BannerIos, settings.Units.BannerIos);
        Assert.Equal("45", settings.MinPauseBtwInterstitialsSec);
        Assert.False(settings.StartupInterstitial);
        Assert.Equal(0.5, settings.TestNetwork.FillRate);
        Assert.Equal(3, settings.TestNetwork.Seed);
    }

    /// <summary>
    /// The first three rows parse as JSON but hold a value out of bounds, so the message names the
    /// replacement for that value alone. The last two fail while the JSON is being read: the
    /// message then carries the line, such as 3 for the unknown "fillrate", and all settings fall
    /// back to their defaults.
    /// </summary>
    [Theory]
    [InlineData("""{ "testNetwork": { "fillRate": 1.5 } }""", "test.json: field testNetwork.fillRate: 1.5 is not between 0 and 1; using 1")]
    [InlineData("""{ "units": { "bannerIos": "banner" } }""", "test.json: field units.bannerIos: \"banner\" is not an ad unit identifier (publisher number/slot number); using 7000000000000001/1100000002")]
    [InlineData("""{ "testNetwork": { "latencyMinSec": 3, "latencyMaxSec": 1 } }""", "test.json: field testNetwork.latencyMaxSec: 1 is below latencyMinSec 3; using latencyMinSec for both")]
    [InlineData("{\n  \"startupInterstitial\": true,\n  \"fillrate\": 1\n}", "test.json:3: field $.fillrate: not a known ads setting; using the defaults for every ads setting")]
    [InlineData("{\n  \"startupInterstitial\": \"yes\"\n}", "test.json:2: field $.startupInterstitial: The JSON value could not be converted to System.Boolean; using the defaults for every ads setting")]
    public void Parse_ABadValue_IsOneErrorNamingTheFieldAndValue(string json, string error)
    {
        var (_, errors) = Parse(json);
        Assert.Equal([error], errors);
    }

    [Fact]
    public void Load_AMissingFile_GivesTheDefaultsAndOneError()
    {
        var sink = new MemoryLogSink();
        // The new Guid in the folder name ensures that the path does not exist.
        var settings = AdsSettingsFile.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "ads.json"), new EngineLog(sink));
        // The shared default instance itself is returned, not an equal copy.
        Assert.Same(AdsSettings.Default, settings);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Error);
    }

    private static (AdsSettings Settings, IReadOnlyList<string> Errors) Parse(string json)
    {
        var sink = new MemoryLogSink();
        var settings = AdsSettingsFile.Parse(Encoding.UTF8.GetBytes(json), "test.json", new EngineLog(sink));
        // Entries below or above the error level are left out, so they cannot upset the
        // comparisons.
        return (settings, [.. sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)]);
    }
}
