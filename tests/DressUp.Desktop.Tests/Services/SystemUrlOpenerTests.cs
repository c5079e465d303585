/*
 * Checks the process description that SystemUrlOpener builds for an address, without starting a
 * process.
 */
using DressUp.Desktop.Services;

namespace DressUp.Desktop.Tests.Services;

public class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/store/apps/details?id=org.example.dolls")]
    [InlineData("https://example.org/a;b&c|d$(e)`f` 'g\"h")]
    public void CreateStartInfo_AnyAddress_IsTheOnlyArgumentOfTheOpenerWithoutAShell(string address)
    {
        var info = SystemUrlOpener.CreateStartInfo(address);

        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // Spaces, quotes and shell signs such as ; and $ must arrive unchanged in one single
        // argument.
        Assert.Equal([address], info.ArgumentList);
        // Process.Start refuses a description with both ArgumentList and Arguments filled.
        Assert.Equal("", info.Arguments);
    }
}
