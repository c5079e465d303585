namespace DressUp.Platform.Screenshots;

/// <summary>
/// The screenshot package's side of the platform: where the gallery is, and the two export
/// notifications, one list of subscribers for the whole run. Raised on the main thread, once per
/// exported picture, with its size. Main thread.
/// </summary>
public sealed class ScreenshotService
{
    /// <summary>
    /// The folder of the device's pictures (the gallery), where each album is a folder; null when
    /// the platform has none, which makes every export fail.
    /// </summary>
    public string? PicturesFolder { get; init; }

    /// <summary>A picture was written completely.</summary>
    public event Action<ExportResolution>? ExportSucceeded;

    /// <summary>A picture could not be written (the folder, the disk, the permission).</summary>
    public event Action<ExportResolution>? ExportFailed;

    /// <summary>How many handlers listen to <see cref="ExportSucceeded"/>; for checks that none is added twice.</summary>
    public int SucceededListeners => ExportSucceeded?.GetInvocationList().Length ?? 0;

    /// <summary>How many handlers listen to <see cref="ExportFailed"/>.</summary>
    public int FailedListeners => ExportFailed?.GetInvocationList().Length ?? 0;

    /// <summary>The folder of an album; null without a pictures folder.</summary>
    public string? AlbumFolder(string album) =>
        PicturesFolder is null ? null : Path.Combine(PicturesFolder, PhotoFile.SafeName(album));

    /// <summary>The desktop's pictures folder as the desktop defines it: XDG_PICTURES_DIR or ~/Pictures on Linux.</summary>
    public static string DesktopPicturesFolder()
    {
        // Without DoNotVerify a folder that does not exist yet reads as "", so a fresh machine would save nowhere.
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        return folder.Length > 0 ? folder : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    internal void RaiseSucceeded(ExportResolution resolution) => ExportSucceeded?.Invoke(resolution);

    internal void RaiseFailed(ExportResolution resolution) => ExportFailed?.Invoke(resolution);
}
