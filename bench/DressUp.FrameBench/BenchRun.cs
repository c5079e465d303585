namespace DressUp.FrameBench;

/// <summary>One run's own data folder (settings, kept looks, photos), empty at its start and removed at its end.</summary>
internal sealed class BenchRun(string folder) : IDisposable
{
    public string DataFolder { get; } = folder;

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still being written; the next run removes the folder.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
