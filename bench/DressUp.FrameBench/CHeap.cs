using System.Runtime.InteropServices;

namespace DressUp.FrameBench;

/// <summary>glibc's own count of the C heap (mallinfo2): what its arenas hold and what it mapped block by block.</summary>
internal static partial class CHeap
{
    /// <summary>Bytes in the arenas, of them free, and in blocks mapped alone; zeros off glibc.</summary>
    public static (long Arenas, long Free, long Mapped) Read()
    {
        try
        {
            var info = MallocInfo();
            return ((long)info.Arena, (long)info.Fordblks, (long)info.Hblkhd);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0, 0);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial Info MallocInfo();

    [StructLayout(LayoutKind.Sequential)]
    private struct Info
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }
}
