using System.Runtime.InteropServices;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Hands a large block's pages back to the system a slice at a time before the block is freed.
/// Freeing tens of megabytes in one call holds the process's memory map for milliseconds, and
/// every thread that maps memory meanwhile (the frame thread and the GL driver's threads do, each
/// frame) waits; a slice holds it for a fraction of a millisecond, so they wait that long at most.
/// </summary>
internal static partial class PageRelease
{
    private const int DontNeed = 4;
    private const long PageBytes = 4096;

    /// <summary>Bytes given back per call; the longest other threads can be kept waiting is about one slice's release.</summary>
    internal const long SliceBytes = 512 * 1024;

    /// <summary>
    /// Gives back the whole pages inside [<paramref name="start"/>, + <paramref name="bytes"/>),
    /// leaving a page at each end to the allocator, which may keep its own records there when the
    /// block is freed. The block reads as zeros afterwards; free it next. Does nothing off Linux.
    /// </summary>
    public static void Slices(nint start, long bytes)
    {
        if (!OperatingSystem.IsLinux() || start == 0 || bytes < 4 * PageBytes)
            return;
        var first = ((start + PageBytes - 1) & ~(PageBytes - 1)) + PageBytes;
        var end = ((start + bytes) & ~(PageBytes - 1)) - PageBytes;
        try
        {
            for (var at = first; at < end; at += SliceBytes)
            {
                if (Advise((nint)at, (nuint)Math.Min(SliceBytes, end - at), DontNeed) != 0)
                    return;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the block is freed in one piece.
        }
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nuint length, int advice);
}
