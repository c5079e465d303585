/*
 * Turns settings just deserialized from JSON into ones the rest of the program can use without
 * further null or range checks on the fields covered here. AdsSettingsFile.Parse calls Checked,
 * which goes through the ad units and then the test network. Unit, Seconds, Range and Missing each
 * judge or replace a single value, so one bad field leaves its neighbours as read. Nothing is
 * thrown for a bad value; the log is the only sign of a replacement.
 */
using DressUp.Platform.Logging;

namespace DressUp.Platform.Services.Ads;

/// <summary>Checks read settings field by field; each bad value is one error line and takes its default.</summary>
internal sealed class AdsSettingsCheck(string display, EngineLog log)
{
    /// <summary>
    /// Explicit nulls in the JSON overwrite the record's initializers, which is why properties
    /// declared non-nullable still get a null test. StartupInterstitial is carried over by the
    /// copy, and the pause text is tested for null only, not for being a number.
    /// </summary>
    public AdsSettings Checked(AdsSettings read)
    {
        var defaults = AdsSettings.Default;
        return read with
        {
            Units = Units(read.Units ?? Missing("units", defaults.Units)),
            MinPauseBtwInterstitialsSec = read.MinPauseBtwInterstitialsSec ?? Missing("minPauseBtwInterstitialsSec", defaults.MinPauseBtwInterstitialsSec),
            TestNetwork = Network(read.TestNetwork ?? Missing("testNetwork", defaults.TestNetwork)),
        };
    }

    private T Missing<T>(string field, T fallback)
    {
        log.Error($"{display}: field {field} is null; using its default");
        return fallback;
    }

    /// <summary>
    /// Builds a fresh record instead of copying, so a unit property added to AdUnitIds must be
    /// listed here too or its configured value is lost.
    /// </summary>
    private AdUnitIds Units(AdUnitIds units)
    {
        var d = new AdUnitIds();
        return new AdUnitIds
        {
            BannerAndroid = Unit("units.bannerAndroid", units.BannerAndroid, d.BannerAndroid),
            BannerIos = Unit("units.bannerIos", units.BannerIos, d.BannerIos),
            InterstitialAndroid = Unit("units.interstitialAndroid", units.InterstitialAndroid, d.InterstitialAndroid),
            InterstitialIos = Unit("units.interstitialIos", units.InterstitialIos, d.InterstitialIos),
            Rewarded = Unit("units.rewarded", units.Rewarded, d.Rewarded),
        };
    }

    private string Unit(string field, string? value, string fallback)
    {
        // IsWellFormed returns false for null and empty text, so the value is non-null here.
        // "12/34" passes, while "12/" and "12/a" take the fallback.
        if (AdUnitIds.IsWellFormed(value)) return value!;
        log.Error($"{display}: field {field}: \"{value}\" is not an ad unit identifier (publisher number/slot number); using {fallback}");
        return fallback;
    }

    private TestAdsSettings Network(TestAdsSettings n)
    {
        var d = new TestAdsSettings();
        // Copies with changes, so a field not listed, such as Seed, passes through unchecked.
        var checkedSettings = n with
        {
            InitDelaySec = Seconds("testNetwork.initDelaySec", n.InitDelaySec, d.InitDelaySec),
            LatencyMinSec = Seconds("testNetwork.latencyMinSec", n.LatencyMinSec, d.LatencyMinSec),
            LatencyMaxSec = Seconds("testNetwork.latencyMaxSec", n.LatencyMaxSec, d.LatencyMaxSec),
            FillRate = Range("testNetwork.fillRate", n.FillRate, 0, 1, d.FillRate),
            NoFillMessage = n.NoFillMessage ?? Missing("testNetwork.noFillMessage", d.NoFillMessage),
            CloseDelaySec = Seconds("testNetwork.closeDelaySec", n.CloseDelaySec, d.CloseDelaySec),
            RewardedSec = Seconds("testNetwork.rewardedSec", n.RewardedSec, d.RewardedSec),
            RewardType = n.RewardType ?? Missing("testNetwork.rewardType", d.RewardType),
            SlowInitDelaySec = Seconds("testNetwork.slowInitDelaySec", n.SlowInitDelaySec, d.SlowInitDelaySec),
            SlowLatencyMinSec = Seconds("testNetwork.slowLatencyMinSec", n.SlowLatencyMinSec, d.SlowLatencyMinSec),
            SlowLatencyMaxSec = Seconds("testNetwork.slowLatencyMaxSec", n.SlowLatencyMaxSec, d.SlowLatencyMaxSec),
        };
        // Compares the pair only after each has passed its own range check, since either may have
        // just been replaced by a default. With a minimum of 5 and a maximum of 2, both become 5,
        // and DrawLoad then gives 5 every time.
        if (checkedSettings.LatencyMaxSec < checkedSettings.LatencyMinSec)
        {
            log.Error($"{display}: field testNetwork.latencyMaxSec: {AdsSettingsFile.Format(checkedSettings.LatencyMaxSec)} is below latencyMinSec {AdsSettingsFile.Format(checkedSettings.LatencyMinSec)}; using latencyMinSec for both");
            checkedSettings = checkedSettings with { LatencyMaxSec = checkedSettings.LatencyMinSec };
        }

        if (checkedSettings.SlowLatencyMaxSec < checkedSettings.SlowLatencyMinSec)
        {
            log.Error($"{display}: field testNetwork.slowLatencyMaxSec: {AdsSettingsFile.Format(checkedSettings.SlowLatencyMaxSec)} is below slowLatencyMinSec {AdsSettingsFile.Format(checkedSettings.SlowLatencyMinSec)}; using slowLatencyMinSec for both");
            checkedSettings = checkedSettings with { SlowLatencyMaxSec = checkedSettings.SlowLatencyMinSec };
        }

        return checkedSettings;
    }

    private double Seconds(string field, double value, double fallback) => Range(field, value, 0, 3600, fallback);

    private double Range(string field, double value, double min, double max, double fallback)
    {
        // Both ends are allowed: a fill rate of 1 passes and 1.5 falls back. NaN fails both
        // comparisons, so it falls back too.
        if (value >= min && value <= max) return value;
        log.Error($"{display}: field {field}: {AdsSettingsFile.Format(value)} is not between {AdsSettingsFile.Format(min)} and {AdsSettingsFile.Format(max)}; using {AdsSettingsFile.Format(fallback)}");
        return fallback;
    }
}
