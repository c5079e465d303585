using System.Runtime;

namespace DressUp.Desktop;

/// <summary>
/// The runtime's record of the methods compiled while the game starts, kept in the data folder:
/// the next start compiles them on spare cores ahead of the main thread, which then finds them
/// ready (multicore JIT). A missing, stale or unwritable record only costs that head start.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Uses the record of the last start and writes this one's when the process ends. Once per process.</summary>
    public static void Start(string dataFolder)
    {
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
