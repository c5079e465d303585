using DressUp.Platform.Services.Ads;

namespace DressUp.Desktop.CommandLine;

/// <summary>What the command line asked for; see <see cref="RunOptionsParser"/> for the options.</summary>
internal sealed record RunOptions
{
    public bool Headless { get; init; }

    /// <summary>Seconds per frame, or null for real time in a window (1/60 headless).</summary>
    public double? FixedDt { get; init; }

    public long? Frames { get; init; }

    /// <summary>Game seconds after which the run ends.</summary>
    public double? Seconds { get; init; }

    public string? ScriptPath { get; init; }

    public string? LogPath { get; init; }

    public string? DataDir { get; init; }

    public string Device { get; init; } = "desktop";

    /// <summary>How the test-ads network behaves.</summary>
    public AdsMode Ads { get; init; } = AdsMode.Test;

    public string? ContentDir { get; init; }

    /// <summary>The language asked for, or null for the stored choice or the system's.</summary>
    public string? Language { get; init; }

    /// <summary>The gallery folder, or null for the desktop's Pictures folder.</summary>
    public string? PicturesDir { get; init; }

    /// <summary>Where to make the art seed instead of playing, or null to play.</summary>
    public string? ArtSeedDir { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>The step the loop uses when none is given headless.</summary>
    public const double DefaultHeadlessDt = 1.0 / 60.0;
}
