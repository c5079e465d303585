/*
 * Checks that PhotoWorker.Run executes jobs in the order given, away from the caller's thread, and
 * hands each result or exception back through that job's own task. Three jobs are queued before
 * the first is awaited and the middle one throws, so the third also shows that a failure does not
 * stop the worker.
 */
using DressUp.Platform.Screenshots;

namespace DressUp.Platform.Tests.Screenshots;

public sealed class PhotoWorkerTests
{
    [Fact]
    public async Task Run_JobsInTurnOnAThreadBelowTheFrames_AFailureStaysInItsTask()
    {
        var order = new List<int>();
        var first = PhotoWorker.Run(() =>
        {
            lock (order)
                order.Add(1);
            return Niceness();
        });
        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // result type to infer.
        var failing = PhotoWorker.Run<int>(() => throw new IOException("the disk is full"));
        var third = PhotoWorker.Run(() =>
        {
            lock (order)
                order.Add(3);
            return Environment.CurrentManagedThreadId;
        });

        var niceness = await first;
        Assert.Equal("the disk is full", (await Assert.ThrowsAsync<IOException>(() => failing)).Message);
        Assert.NotEqual(Environment.CurrentManagedThreadId, await third);
        Assert.Equal([1, 3], order);
        if (OperatingSystem.IsLinux())
            Assert.True(niceness > 0, $"the photo thread runs at niceness {niceness}, as high as the frame's");
    }

    // The calling thread's niceness on Linux (field 19 of its stat line); 0 elsewhere.
    private static int Niceness()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        // The path resolves to whichever thread reads it, so this must run inside the job.
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The name in parentheses may hold spaces; the fields after it start at the third.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // The split begins at field 3, so field 19 sits at index 16.
        return int.Parse(fields[19 - 3], System.Globalization.CultureInfo.InvariantCulture);
    }
}
