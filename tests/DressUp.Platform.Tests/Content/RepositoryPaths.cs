/*
 * Locates the repository by walking up from the test binaries until a folder holds DressUp.sln,
 * and derives the content and test data folders from it.
 */
namespace DressUp.Platform.Tests.Content;

/// <summary>Folders of the repository the tests run from.</summary>
internal static class RepositoryPaths
{
    /// <summary>
    /// Searched once, when the class is first used; a failed search therefore surfaces wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string TestData => Path.Combine(Root, "tests", "DressUp.Platform.Tests", "Content", "TestData");

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "DressUp.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("DressUp.sln not found above " + AppContext.BaseDirectory);
    }
}
