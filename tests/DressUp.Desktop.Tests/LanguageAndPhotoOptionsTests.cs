/*
 * Runs the desktop application inside the test process through DesktopApp.Launch and checks its
 * exit code, its printed log and the pictures it leaves. The Launch helper adds a data folder
 * below the test's temporary folder to the command line, and Script writes the commands to play
 * into that same folder, which Dispose removes.
 */
namespace DressUp.Desktop.Tests;

/// <summary>The shipped game run headless with --language and --pictures-dir.</summary>
public sealed class LanguageAndPhotoOptionsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("desktop-photos").FullName;
    private readonly StringWriter output = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Launch_LanguageAndPicturesDir_PlaysInItAndSavesBothSizesThere()
    {
        var pictures = Path.Combine(folder, "gallery");
        var script = Script("wait 5\nclick CardRosa\nwait 1\nclick BtnPhoto\nwait 1\nquit\n");

        var code = Launch("--headless", "--language", "pt_BR", "--pictures-dir", pictures, "--script", script);

        Assert.Equal(0, code);
        // The argument was pt_BR with an underscore; the log shows it in the form pt-BR.
        Assert.Contains("info Language pt-BR, from the command line", output.ToString(), StringComparison.Ordinal);
        var photos = Directory.GetFiles(Path.Combine(pictures, "Dress Up Friends"), "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, photos.Length);
        // In ordinal order '1' sorts before '5', so with equal text in front the 1080-wide picture
        // comes first.
        Assert.EndsWith(" 1080x1920.png", photos[0], StringComparison.Ordinal);
        Assert.EndsWith(" 540x960.png", photos[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// eo is well formed but not offered, so the run goes on and exits with 0; de;rm fails the
    /// check of the code's form and ends with 2.
    /// </summary>
    [Theory]
    [InlineData("eo", 0, "warning Language 'eo' from the command line is not offered")]
    [InlineData("de;rm", 2, "'de;rm' is not a language code such as de or pt-BR")]
    public void Launch_LanguageNotOffered_WarnsAndGoesOn_NotACode_Refused(string language, int exit, string line)
    {
        var code = Launch("--headless", "--frames", "1", "--language", language);

        Assert.Equal(exit, code);
        Assert.Contains(line, output.ToString(), StringComparison.Ordinal);
    }

    private int Launch(params string[] args) =>
        DesktopApp.Launch([.. args, "--data-dir", Path.Combine(folder, "data")], output);

    private string Script(string text)
    {
        var path = Path.Combine(folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }
}
