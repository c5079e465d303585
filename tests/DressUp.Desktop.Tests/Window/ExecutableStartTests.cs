/*
 * Starts the built game as a child process and holds its exit code and standard output against
 * DesktopApp.Launch called in this process with the same arguments. The in-process run comes first
 * and writes to a StringWriter; RunExecutable then starts the child and collects what it wrote.
 * Script files and the data directory live in a temporary folder that Dispose removes. The last
 * theory starts no process and asks only which arguments lead to a window.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace DressUp.Desktop.Tests.Window;

/// <summary>
/// The game's executable, which opens its window (hidden) while a worker reads the command line
/// and begins the run: what it writes and how it ends are those of a start in turn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ExecutableStartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("exestart").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "2", "--bogus")]
    [InlineData("--script", "BAD")]
    public async Task Executable_AMistake_EndsWithTheLinesAndCodeOfAStartInTurn(params string[] args)
    {
        // Attribute arguments must be constants, so BAD marks where the path of a script with an
        // unknown second line goes. Both runs get this same array, so a path quoted in a message
        // is the same in both.
        args = [.. args.Select(a => a == "BAD" ? Script("frames 1\nfly away\n") : a), "--data-dir", Path.Combine(folder, "data")];
        using var inTurn = new StringWriter();
        var expectedCode = DesktopApp.Launch(args, inTurn);

        var (code, output) = await RunExecutable(args);

        // The code is pinned to 2 as well as compared, or two starts failing alike in another way
        // would pass.
        Assert.Equal(2, expectedCode);
        Assert.Equal(expectedCode, code);
        Assert.Equal(inTurn.ToString(), output);
    }

    [Fact]
    public async Task Executable_Windowed_ShowsItsFirstPictureAndEndsAtTheFrameLimit()
    {
        var (code, output) = await RunExecutable(["--frames", "3", "--data-dir", Path.Combine(folder, "data")]);

        Assert.Equal(0, code);
        Assert.Contains("First picture on screen", output, StringComparison.Ordinal);
        Assert.DoesNotContain("error", output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Executable_Windowed_WritesTheLogOfAStartInTurn()
    {
        // A script makes both load in the same frames, so their lines come in one order.
        string[] args = ["--script", Script("frames 3\nquit\n"), "--data-dir", Path.Combine(folder, "data")];
        using var inTurn = new StringWriter();
        var expectedCode = DesktopApp.Launch(args, inTurn);

        var (code, output) = await RunExecutable(args);

        Assert.Equal(0, expectedCode);
        Assert.Equal(expectedCode, code);
        Assert.Equal(WithoutFigures(inTurn.ToString()), WithoutFigures(output));
    }

    [Fact]
    public async Task Executable_NoDisplayAnswers_SaysOnlyThatAndEndsWithCode3()
    {
        // Takes the first display from :100 to :189 with neither a socket nor a lock file; d[1..]
        // drops the colon, so :100 looks for X100 and .X100-lock.
        var display = Enumerable.Range(100, 90).Select(n => $":{n}").First(d => !File.Exists($"/tmp/.X11-unix/X{d[1..]}") && !File.Exists($"/tmp/.X{d[1..]}-lock"));

        var (code, output) = await RunExecutable(["--frames", "3", "--data-dir", Path.Combine(folder, "data")], display);

        // The engine and the first scene made while the window was opening leave no line behind.
        Assert.Equal(3, code);
        Assert.Equal($"error The window could not be opened (no X server answers on DISPLAY {display}).{Environment.NewLine}", output);
    }

    [Theory]
    [InlineData(true, "--frames", "3")]
    [InlineData(true, "--script", "x.txt", "--device", "phone")]
    [InlineData(false, "--headless")]
    [InlineData(false, "--frames", "3", "--help")]
    [InlineData(false, "-h")]
    [InlineData(false, "--version")]
    [InlineData(false, "--make-art-seed", "seed")]
    public void WindowExpected_OnlyForRunsThatDraw(bool expected, params string[] args) =>
        Assert.Equal(expected, GraphicsLibraries.WindowExpected(args));

    private string Script(string text)
    {
        // The name is fixed, so a second call in one test would overwrite the first script.
        var path = Path.Combine(folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each run of digits becomes one N, so 12.5 and 7.25 both read N.N, while the wording and the
    /// order of lines still count.
    /// </summary>
    private static string WithoutFigures(string log) => Regex.Replace(log, @"\d+", "N");

    private static async Task<(int Code, string Output)> RunExecutable(IReadOnlyList<string> args, string? display = null)
    {
        var start = new ProcessStartInfo("dotnet", ["exec", Path.Combine(AppContext.BaseDirectory, "DressUp.Desktop.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Changes the child's environment only; null leaves it the DISPLAY of the test run.
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using var run = Process.Start(start)!;
        // Reading of standard error begins before standard output is awaited: a child that fills
        // one pipe while only the other is read would block.
        var error = run.StandardError.ReadToEndAsync();
        var output = await run.StandardOutput.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await run.WaitForExitAsync(patience.Token);
        // Anything on standard error fails the calling test, whatever the exit code.
        Assert.Equal("", await error);
        return (run.ExitCode, output);
    }
}
