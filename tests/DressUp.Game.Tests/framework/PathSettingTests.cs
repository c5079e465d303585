/*
 * Pins the text rules that turn project asset paths into the names used for loading.
 * MakeImageResourcePath rewrites its argument in place, while IsPackagePath splits a path into
 * package and texture and reports failure through its result, null outputs and the log. A
 * TestWorld is opened around the IsPackagePath calls so that their log lines can be checked.
 */
using DressUp.Gameplay.Framework;

namespace DressUp.Gameplay.Tests.Framework;

public class PathSettingTests
{
    /// <summary>
    /// The text up to and including the first "Assets/Resources/" goes, and a second one stays.
    /// Lower-case ".png" and ".jpg" are cut wherever they stand, so "a.pngb.jpgc" becomes "abc",
    /// while "IMG.PNG" keeps its ending.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/a.png", "a")]
    [InlineData("Assets/Resources/x.png.jpg", "x")]
    [InlineData("Assets/Resources/IMG.PNG", "IMG.PNG")]
    [InlineData("Game/Assets/Resources/b.jpg", "b")]
    [InlineData("Assets/Resources/ItemSprites/hat.png", "ItemSprites/hat")]
    [InlineData("Assets/Resources/Assets/Resources/c.png", "Assets/Resources/c")]
    [InlineData("Assets/Resources/a.pngb.jpgc", "abc")]
    [InlineData("ItemSprites/hat.png", "ItemSprites/hat")]
    public void MakeImageResourcePath_RewritesToTheResourcePath(string path, string expected)
    {
        PathSetting.MakeImageResourcePath(ref path);

        Assert.Equal(expected, path);
    }

    /// <summary>
    /// The first slash after the prefix ends the package: "hats/winter/red.png" gives "hats" and
    /// "winter/red.png". A slash directly after the prefix gives an empty package, which still
    /// counts as success.
    /// </summary>
    [Theory]
    [InlineData("Assets/AssetBundles_Src/hats/red.png", "hats", "red.png")]
    [InlineData("Assets/AssetBundles_Src/hats/winter/red.png", "hats", "winter/red.png")]
    [InlineData("Assets/AssetBundles_Src//red.png", "", "red.png")]
    public void IsPackagePath_PathUnderThePrefix_SplitsPackageAndTexture(string path, string package, string texture)
    {
        using var world = new TestWorld();

        Assert.True(PathSetting.IsPackagePath(path, out var packageName, out var textureName));

        Assert.Equal((package, texture), (packageName, textureName));
        Assert.Empty(world.Lines);
    }

    /// <summary>
    /// The prefix has to match in case and stand at the very start. Null and empty text are
    /// ordinary misses, not errors.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/hats/red.png")]
    [InlineData("assets/assetbundles_src/hats/red.png")]
    [InlineData("x/Assets/AssetBundles_Src/hats/red.png")]
    [InlineData("")]
    [InlineData(null)]
    public void IsPackagePath_OtherPath_FalseWithNothingLogged(string? path)
    {
        using var world = new TestWorld();

        Assert.False(PathSetting.IsPackagePath(path, out var packageName, out var textureName));

        Assert.Equal((null, null), (packageName, textureName));
        Assert.Empty(world.Lines);
    }

    [Fact]
    public void IsPackagePath_NoSlashAfterThePrefix_LogsErrorThenExceptionAndIsFalse()
    {
        using var world = new TestWorld();

        Assert.False(PathSetting.IsPackagePath("Assets/AssetBundles_Src/red.png", out var packageName, out var textureName));

        Assert.Equal((null, null), (packageName, textureName));
        Assert.Equal(2, world.Lines.Count);
        // The order matters: the fixed error line announces the exception line that follows it.
        Assert.Equal("error Some exception from IsPackagePath() watch next message", world.Lines[0]);
        Assert.StartsWith("exception ", world.Lines[1], StringComparison.Ordinal);
        Assert.Contains("red.png", world.Lines[1], StringComparison.Ordinal);
    }
}
