using System.Runtime.InteropServices;

namespace DressUp.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename into it survives a power cut. Only POSIX
/// systems can open a folder for that; elsewhere (and on file systems that refuse) it does nothing.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;
    // O_DIRECTORY differs between Linux and macOS; reading-only is enough to fsync a folder on both.

    public static void TryFlush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            var descriptor = Open(folder, ReadOnly);
            if (descriptor < 0)
            {
                return;
            }

            _ = Sync(descriptor);
            _ = Close(descriptor);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename stands, only its durability is the system's.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
