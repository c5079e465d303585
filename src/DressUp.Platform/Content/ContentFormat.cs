namespace DressUp.Platform.Content;

/// <summary>Version of the scene and template file format, written as the file's <c>format:</c> header.</summary>
public static class ContentFormat
{
    /// <summary>The newest format this build reads and the one it writes.</summary>
    public const int Version = 1;
}
