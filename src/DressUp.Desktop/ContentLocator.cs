namespace DressUp.Desktop;

/// <summary>Finds the shipped content folder: beside the program, or in a folder above it or above the working directory.</summary>
internal static class ContentLocator
{
    public const string FolderName = "content";

    public static string Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, FolderName);
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return Path.Combine(Directory.GetCurrentDirectory(), FolderName);
    }
}
