/*
 * Checks how a photo's file name is built from a pattern and how its bytes reach disk under a name
 * that is not yet taken. The name cases compare strings alone, while the WriteNew tests work in a
 * real temporary folder. xUnit constructs the class anew for each test case and disposes it
 * afterwards, so no case sees another's files.
 */
using DressUp.Platform.Screenshots;

namespace DressUp.Platform.Tests.Screenshots;

public sealed class PhotoFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dressup-photos-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("{product} {time:yyyy-MM-dd HH.mm.ss} {width}x{height}", "Dress Up Friends 2026-12-25 01.02.03 1080x1920")]
    [InlineData("{product}/../{time:HH:mm}", "Dress Up Friends_.._01_02")]
    [InlineData("..", "_")]
    [InlineData("", "_")]
    public void Name_PatternFilled_AndKeptToOneFileName(string pattern, string expected)
    {
        // Slash and colon each become an underscore, so the second row ends in "_.._01_02". Dots
        // inside a longer name stay, but a result that is only ".." or empty becomes "_".
        var name = PhotoFile.Name(pattern, "Dress Up Friends", new DateTime(2026, 12, 25, 1, 2, 3), new ExportResolution(1080, 1920));

        Assert.Equal(expected, name);
    }

    [Fact]
    public void WriteNew_SameName_NumbersTheNextAndNeverReplaces()
    {
        var first = PhotoFile.WriteNew(folder, "Photo", ".png", [1]);
        var second = PhotoFile.WriteNew(folder, "Photo", ".png", [2, 2]);

        Assert.Equal(Path.Combine(folder, "Photo.png"), first);
        Assert.Equal(Path.Combine(folder, "Photo (2).png"), second);
        Assert.Equal([1], File.ReadAllBytes(first));
        // Ordinal order puts the space before the dot, so the numbered file sorts first.
        Assert.Equal(["Photo (2).png", "Photo.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void WriteNew_FolderCannotBeMade_ThrowsAndLeavesNothing()
    {
        // A plain file already holding the folder's path makes creating that folder fail.
        var blocker = Path.Combine(folder, "Album");
        File.WriteAllText(blocker, "not a folder");

        Assert.ThrowsAny<IOException>(() => PhotoFile.WriteNew(blocker, "Photo", ".png", [1]));
        Assert.Equal([blocker], Directory.GetFiles(folder));
    }
}
