using System.Diagnostics;

namespace DressUp.Desktop.Rendering;

/// <summary>
/// Stopwatch ticks of one window frame's parts: the engine's work before drawing, composing the
/// draw list, running it (the GL calls), the swap (the driver's rasterizing and the present), and
/// the uploads ahead after it.
/// </summary>
internal readonly record struct FrameSplit(long Before, long Compose, long Execute, long Swap, long Uploads)
{
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
