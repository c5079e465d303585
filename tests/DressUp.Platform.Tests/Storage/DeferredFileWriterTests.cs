/*
 * Checks a writer that queues file writes and deletes and carries them out later. Both tests queue
 * work, wait in Flush, then read the folder on disk. The files may be looked at once Flush has
 * returned true, since until then the work may still be under way. Failures reach the shared queue
 * through the callback given to the writer.
 */
using System.Collections.Concurrent;
using DressUp.Platform.Storage;

namespace DressUp.Platform.Tests.Storage;

public sealed class DeferredFileWriterTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("dressup-writer-").FullName;
    /// <summary>
    /// Concurrent because the callback may run on another thread than the test's.
    /// </summary>
    private readonly ConcurrentQueue<string> failures = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Write_ManyTimesToOnePath_LeavesTheLatestContentAndNoTemporaryFile()
    {
        var writer = new DeferredFileWriter((path, reason) => failures.Enqueue(path + ": " + reason));
        var path = Path.Combine(folder, "sub", "look.json");
        using var gate = new ManualResetEventSlim();
        // This producer waits at the gate, so the hundred changes pile up behind it and the last
        // one must win. The test does not make "sub", so the writer has to.
        writer.Write(path, () =>
        {
            gate.Wait(Generous);
            return "first"u8.ToArray();
        });
        for (var i = 0; i < 100; i++)
        {
            writer.Write(path, System.Text.Encoding.UTF8.GetBytes("change " + i));
        }

        gate.Set();
        Assert.True(writer.Flush(Generous));

        Assert.Equal("change 99", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.False(writer.IsBusy);
        Assert.Empty(failures);
    }

    [Fact]
    public void Delete_AfterAWrite_RemovesTheFile_AndAFailingProducerIsReportedWithoutStoppingTheOthers()
    {
        var writer = new DeferredFileWriter((path, reason) => failures.Enqueue(Path.GetFileName(path) + ": " + reason));
        var kept = Path.Combine(folder, "kept.png");
        var gone = Path.Combine(folder, "gone.png");
        writer.Write(gone, [1, 2, 3]);
        writer.Delete(gone);
        // The exception's message becomes the reported reason, and kept.png, queued after it, must
        // still be written.
        writer.Write(Path.Combine(folder, "broken.png"), () => throw new InvalidDataException("cannot encode"));
        writer.Write(kept, [4, 5]);

        Assert.True(writer.Flush(Generous));

        Assert.False(File.Exists(gone));
        Assert.Equal([4, 5], File.ReadAllBytes(kept));
        Assert.Equal("broken.png: cannot encode", Assert.Single(failures));
    }
}
