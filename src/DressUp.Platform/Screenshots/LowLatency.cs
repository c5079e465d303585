using System.Runtime;

namespace DressUp.Platform.Screenshots;

/// <summary>
/// Holds the garbage collector in its low-latency mode while any capture draws its tiles:
/// photo-sized buffers would otherwise call for full, blocking collections between frames.
/// The mode is the process's, so overlapping captures (of several engines) share one hold.
/// </summary>
internal static class LowLatency
{
    private static readonly Lock Gate = new();
    private static int holds;
    private static GCLatencyMode before;

    public static void Enter()
    {
        lock (Gate)
        {
            if (holds++ == 0)
            {
                before = GCSettings.LatencyMode;
                GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
            }
        }
    }

    public static void Exit()
    {
        lock (Gate)
        {
            if (holds > 0 && --holds == 0)
                GCSettings.LatencyMode = before;
        }
    }
}
