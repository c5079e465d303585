using System.Runtime;

namespace DressUp.Desktop;

/// <summary>
/// The runtime's record of the methods compiled while the game starts, kept in the data folder:
/// the next start compiles them on spare cores ahead of the main thread, which then finds them
/// ready (multicore JIT). A missing, stale or unwritable record only costs that head start.
/// Not in the shipped build, which is compiled ahead of time: there the record holds little a start
/// needs and much it does not (after a session that drew SVG art, the SVG renderer's code), and
/// compiling that made the next start's first frame some 70 ms later.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>The switch the shipped build's runtime settings carry (set by publishing).</summary>
    public const string CompiledAheadSwitch = "DressUp.CompiledAhead";

    /// <summary>Whether this program keeps a record: not when it was compiled ahead of time.</summary>
    public static bool Wanted => !(AppContext.TryGetSwitch(CompiledAheadSwitch, out var ahead) && ahead);

    /// <summary>Uses the record of the last start and writes this one's when the process ends, when <see cref="Wanted"/>. Once per process.</summary>
    public static void Start(string dataFolder)
    {
        if (!Wanted)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
