using System.Runtime.InteropServices;

namespace DressUp.Desktop;

/// <summary>
/// The C allocator's handling of large blocks, which under a software GL driver include every
/// texture's GPU copy. glibc raises its threshold for mapping a block on its own each time a
/// large one is freed, after which texture-sized blocks come from its heaps, and their pages stay
/// with the process once freed (a released doll's wardrobe). A fixed threshold maps every large
/// block on its own, so freeing it gives the memory back at once.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int MmapThresholdBytes = 256 * 1024;

    /// <summary>Sets the fixed threshold; does nothing off Linux or on a C library without the option. Call before the window opens.</summary>
    public static void MapLargeBlocksAlone()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocOption(MmapThresholdOption, MmapThresholdBytes);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) manages large blocks its own way.
        }
    }

    /// <summary>
    /// Hands the free pages inside the C heaps back to the system (blocks freed by decoding and the
    /// driver stay with the process otherwise); does nothing off Linux or on another C library.
    /// Takes a millisecond or so: call when nothing is loading.
    /// </summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = Trim(0);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to ask.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallocOption(int option, int value);
}
