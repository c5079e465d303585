namespace DressUp.Desktop;

/// <summary>Where a run keeps its data when the command line names no folder.</summary>
internal static class DataFolders
{
    /// <summary>"DressUp" in the user's local application data (the temporary folder when there is none).</summary>
    public static string Default
    {
        get
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(string.IsNullOrEmpty(root) ? Path.GetTempPath() : root, "DressUp");
        }
    }
}
