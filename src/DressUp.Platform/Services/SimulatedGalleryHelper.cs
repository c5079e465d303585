namespace DressUp.Platform.Services;

/// <summary>
/// The phone's native gallery helper, simulated: the static <see cref="Method"/>(path) of the
/// configured class answers 0 (not saved yet) for the first <see cref="PendingCalls"/> calls
/// for a file, then copies the file into the gallery (the album named by the file's folder)
/// and answers 1 (saved); or 2 (denied), or 0 for ever, as <see cref="Answer"/> says. A file
/// that cannot be copied answers 2. Main thread.
/// </summary>
public sealed class SimulatedGalleryHelper(string helperClass, string? picturesFolder) : INativeBridge
{
    public const string Method = "addImageToGallery";

    private readonly Dictionary<string, int> callsByFile = new(StringComparer.Ordinal);
    private readonly List<string> copied = [];

    /// <summary>Calls answered "not saved yet" before the answer.</summary>
    public int PendingCalls { get; init; } = 2;

    public GalleryAnswer Answer { get; init; } = GalleryAnswer.Save;

    /// <summary>Every call so far.</summary>
    public int Calls { get; private set; }

    /// <summary>The gallery files made so far.</summary>
    public IReadOnlyList<string> Copied => copied;

    public int CallStatic(string className, string method, string argument)
    {
        if (className != helperClass || method != Method)
            throw new InvalidOperationException($"No native method {className}.{method} on this device");
        Calls++;
        var calls = callsByFile[argument] = callsByFile.GetValueOrDefault(argument) + 1;
        if (Answer == GalleryAnswer.Never || calls <= PendingCalls)
            return 0;
        return Answer == GalleryAnswer.Deny || !TryCopy(argument) ? 2 : 1;
    }

    private bool TryCopy(string path)
    {
        if (picturesFolder is null || !File.Exists(path))
            return false;
        try
        {
            var album = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path))) ?? "";
            var folder = Path.Combine(picturesFolder, album);
            Directory.CreateDirectory(folder);
            var target = Path.Combine(folder, Path.GetFileName(path));
            File.Copy(path, target, overwrite: true);
            copied.Add(target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
