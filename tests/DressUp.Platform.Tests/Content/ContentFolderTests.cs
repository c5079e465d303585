/*
 * Checks how ContentFolder turns written paths into content paths and keeps them inside its root.
 * TryNormalize is tested on text alone, while TryResolve and FindFiles run against real files and
 * symbolic links that the tests create under a temporary root. xUnit makes a new instance for each
 * test case, so a case starts with an empty root, and Dispose removes it afterwards.
 */
using DressUp.Platform.Content;

namespace DressUp.Platform.Tests.Content;

public sealed class ContentFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("content-folder-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("art/ui/tab.svg", "art/ui/tab.svg")]
    [InlineData("./art//ui/./tab.svg", "art/ui/tab.svg")]
    [InlineData("art\\ui\\tab.svg", "art/ui/tab.svg")]
    public void TryNormalize_RelativePath_GivesOneWrittenForm(string path, string expected)
    {
        Assert.True(ContentFolder.TryNormalize(path, out var normalized, out _));
        Assert.Equal(expected, normalized);
    }

    /// <summary>
    /// In 'art/../../x.svg' the first '..' only undoes 'art' and the second climbs above the root,
    /// so the steps have to be counted in order. './' counts as empty because nothing is left once
    /// the dot is dropped.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt", "path '../secret.txt' leaves the content folder")]
    [InlineData("art/../../x.svg", "path 'art/../../x.svg' leaves the content folder")]
    [InlineData("/etc/passwd", "path '/etc/passwd' is absolute; content paths are relative to the content folder")]
    [InlineData("C:/x.svg", "path 'C:/x.svg' is absolute; content paths are relative to the content folder")]
    [InlineData("~/x.svg", "path '~/x.svg' is absolute; content paths are relative to the content folder")]
    [InlineData("", "path is empty")]
    [InlineData("./", "path is empty")]
    public void TryNormalize_PathOutOfFolder_IsRefusedWithReason(string path, string expected)
    {
        Assert.False(ContentFolder.TryNormalize(path, out _, out var problem));
        Assert.Equal(expected, problem);
    }

    [Fact]
    public void TryResolve_SymlinkOutOfFolder_IsRefused()
    {
        var outside = Directory.CreateTempSubdirectory("content-outside-").FullName;
        try
        {
            // The target file really exists, so the refusals below cannot be put down to a missing
            // file.
            File.WriteAllText(Path.Combine(outside, "x.svg"), "<svg/>");
            Directory.CreateSymbolicLink(Path.Combine(root, "escape"), outside);
            File.CreateSymbolicLink(Path.Combine(root, "file.svg"), Path.Combine(outside, "x.svg"));
            var folder = new ContentFolder(root);

            // 'escape/x.svg' holds no '..' and would pass as text; the escape shows up when the
            // link is followed. The second link covers a linked file as opposed to a linked
            // directory.
            Assert.False(folder.TryResolve("escape/x.svg", out _, out _, out var problem));
            Assert.Equal("path 'escape/x.svg' leaves the content folder", problem);
            Assert.False(folder.TryResolve("file.svg", out _, out _, out _));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void TryResolve_SymlinkInsideFolder_IsFollowed()
    {
        Directory.CreateDirectory(Path.Combine(root, "art"));
        File.WriteAllText(Path.Combine(root, "art", "sun.svg"), "<svg/>");
        Directory.CreateSymbolicLink(Path.Combine(root, "alias"), Path.Combine(root, "art"));
        var folder = new ContentFolder(root);

        Assert.True(folder.TryResolve("alias/sun.svg", out var normalized, out var full, out _));
        // The normalized path keeps the name as written, 'alias', and does not switch to the
        // link's target 'art'.
        Assert.Equal("alias/sun.svg", normalized);
        Assert.True(File.Exists(full));
    }

    /// <summary>
    /// A folder that does not exist, 'none', gives an empty result and no exception. The results
    /// stay relative to the content root even when the search starts in 'scenes'.
    /// </summary>
    [Theory]
    [InlineData("", "a.yaml|scenes/b.yaml")]
    [InlineData("scenes", "scenes/b.yaml")]
    [InlineData("none", "")]
    public void FindFiles_Folder_GivesContentPathsInOrder(string folderPath, string expected)
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "b.yaml"), "");
        File.WriteAllText(Path.Combine(root, "a.yaml"), "");
        File.WriteAllText(Path.Combine(root, "c.svg"), "");

        // Joining with '|' lets one inline string check both the paths and their order; c.svg must
        // be filtered out by the pattern.
        Assert.Equal(expected, string.Join('|', new ContentFolder(root).FindFiles(folderPath, "*.yaml")));
    }
}
