using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Screenshots;

/// <summary>
/// One background thread that encodes and writes photos in turn, scheduled below the game's
/// threads: on a busy machine a photo takes a little longer to arrive, and the frames and the
/// drawing threads keep their cores. Shared by every engine of the process.
/// </summary>
internal static partial class PhotoWorker
{
    // The Linux niceness of the thread: below the frame's threads (0), above idle work.
    private const int Niceness = 10;
    private const int PriorityOfProcess = 0;

    private static readonly BlockingCollection<Action> Jobs = [];
    private static readonly Lazy<Thread> Worker = new(StartThread);
    private static int warmed;

    /// <summary>
    /// Once a process: starts the thread and has it make and encode a tiny picture, so the first
    /// photo's frames do not pay for compiling the picture and encoder code (several milliseconds).
    /// </summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref warmed, 1) == 0)
        {
            _ = Run(() =>
            {
                using var picture = new NativePicture(2, 2);
                picture.Row(1, 1).Fill(255);
                return picture.EncodePng(bytes => bytes.Length);
            });
        }
    }

    /// <summary>Runs <paramref name="job"/> on the photo thread after the jobs before it; its exception ends up in the task.</summary>
    public static Task<T> Run<T>(Func<T> job)
    {
        ArgumentNullException.ThrowIfNull(job);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Worker.Value;
        Jobs.Add(() =>
        {
            try
            {
                done.SetResult(job());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }

    private static Thread StartThread()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "Photo writer" };
        thread.Start();
        return thread;
    }

    private static void Loop()
    {
        LowerPriority();
        foreach (var job in Jobs.GetConsumingEnumerable())
            job();
    }

    private static void LowerPriority()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // Linux schedules threads by their own niceness; the runtime's thread priorities do nothing there.
                if (SetPriority(PriorityOfProcess, GetThreadId(), Niceness) == 0)
                    return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library to ask: the runtime's priority below.
            }
        }

        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int niceness);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
