namespace DressUp.Harness;

/// <summary>Finds the shipped content folder: beside the solution above the running program.</summary>
internal static class RepositoryFolders
{
    public static string ShippedContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "DressUp.sln")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        return Path.GetFullPath("content");
    }
}
