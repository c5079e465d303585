/*
 * Runs the desktop program from command line to exit code and checks what it prints and writes.
 * Most tests call the Launch helper, which runs DesktopApp in this process, captures its output
 * and keeps its data in the test's temporary folder; one starts a separate process because it
 * needs a different environment. The exit codes met here are 0 for a good run, 1 for a script
 * command that failed, 2 for a bad command line or script and 3 for no window.
 */
using System.Text.Json;
using DressUp.Desktop.CommandLine;
using SkiaSharp;

namespace DressUp.Desktop.Tests;

public sealed class DesktopAppTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so folder and output are never shared between
    /// them.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("desktopapp").FullName;
    private readonly StringWriter output = new();

    public void Dispose()
    {
        output.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    // The desktop's window may be enlarged after the art is made: its UI art stays sharp up to the reference screen.
    [InlineData("desktop", 1f)]
    [InlineData("phone", 1f)]
    [InlineData("tablet", 1.5f)]
    public void ScreenArtScale_PerProfile_UiArtMadeForTheLargestScreenItIsDrawnOn(string device, float scale) =>
        Assert.Equal(scale, DesktopApp.ScreenArtScale(DressUp.Platform.Screen.DeviceProfile.Find(device)!));

    /// <summary>
    /// Half a second is 30 frames because a headless run steps 1/60 s by default. A limit of 0 runs
    /// no frame and still succeeds.
    /// </summary>
    [Theory]
    [InlineData("--frames", "60", 60)]
    [InlineData("--frames", "0", 0)]
    [InlineData("--seconds", "0.5", 30)]
    public void Run_HeadlessLimit_StepsThatManyFramesAndExitsZero(string option, string value, long frames)
    {
        // Builds the app directly instead of using the Launch helper, since FramesRun is read from
        // it afterwards.
        var options = RunOptionsParser.Parse(["--headless", option, value, "--data-dir", Path.Combine(folder, "data")], out _)!;
        var app = new DesktopApp(options, output);

        var code = app.Run();

        Assert.Equal(0, code);
        Assert.Equal(frames, app.FramesRun);
    }

    [Fact]
    public void Launch_HeadlessScriptWithDump_DumpsTheSampleSceneAtTheScriptedTime()
    {
        // The test does not create the "out" folder; the dump command has to.
        var dump = Path.Combine(folder, "out", "dump.json");
        var script = Script($"wait 0.5\ndump {dump}\nquit\n");

        var code = Launch("--headless", "--script", script, "--content", SampleContent.Create(folder));
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var root = json.RootElement;
        // Single fails on a missing sun and on a second one alike.
        var sun = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Sample/Sun");

        Assert.Equal(0, code);
        // Waiting 0.5 s at 1/60 s a step ends on frame 30, so frame and game time must agree.
        Assert.Equal(30, root.GetProperty("frame").GetInt32());
        Assert.Equal(0.5, root.GetProperty("gameTime").GetDouble(), 6);
        Assert.Equal("Sample", root.GetProperty("scenes")[0].GetProperty("name").GetString());
        var renderer = sun.GetProperty("components")[0];
        Assert.Equal("SpriteRenderer", renderer.GetProperty("type").GetString());
        Assert.Equal("asset:art/sample/sun.svg", renderer.GetProperty("fields").GetProperty("Sprite").GetString());
    }

    [Fact]
    public void Launch_HeadlessScreenshot_WritesThePictureDrawnInSoftware()
    {
        var shot = Path.Combine(folder, "shot.png");
        // There is no quit and no frame limit: a headless run also ends when its script does.
        var script = Script($"frames 10\nscreenshot {shot}\n");

        var code = Launch("--headless", "--script", script, "--content", SampleContent.Create(folder));
        using var bitmap = SKBitmap.Decode(shot);

        Assert.Equal(0, code);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        // The sample's sky colour fills the corner.
        Assert.Equal(new SKColor(0x9E, 0xD8, 0xF0), bitmap.GetPixel(2, 2));
    }

    [Fact]
    public void Launch_BadScript_NamesEveryBadLineAndRunsNothing()
    {
        // Two bad lines follow a good one, to show that reading goes on past the first error and
        // counts lines from 1.
        var script = Script("frames 1\nfly away\nwait soon\n");

        var code = Launch("--headless", "--script", script);

        Assert.Equal(2, code);
        Assert.Contains($"error {script} line 2: unknown command 'fly'", output.ToString(), StringComparison.Ordinal);
        Assert.Contains($"error {script} line 3: wait: seconds 'soon' is not a number", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Executable_NoDisplayAtAll_SaysSoAndExitsThreeInsteadOfCrashing()
    {
        // Its own process: the display is the process's environment, and a crash would take the tests with it.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet", ["exec", Path.Combine(AppContext.BaseDirectory, "DressUp.Desktop.dll"),
            "--frames", "1", "--data-dir", Path.Combine(folder, "data")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Both variables go, so neither an X11 nor a Wayland display can be found; without
        // --headless the program needs one.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var run = System.Diagnostics.Process.Start(start)!;
        // Reading of the error stream starts before the output is awaited, so a full pipe on
        // either cannot block the child.
        var error = run.StandardError.ReadToEndAsync();
        var text = await run.StandardOutput.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // If the process has not ended after two minutes, the wait throws and the test fails
        // instead of hanging.
        await run.WaitForExitAsync(patience.Token);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("error The window could not be opened (is there a display? DISPLAY is not set).", text, StringComparison.Ordinal);
        // An unhandled exception would print its trace here, so an empty stream shows an orderly
        // exit.
        Assert.Equal("", await error);
    }

    [Fact]
    public void Launch_BadOption_PrintsTheProblemAndUsage()
    {
        var code = Launch("--frames", "many");

        Assert.Equal(2, code);
        // Only the beginning is compared, which leaves whatever is printed after the problem free
        // to change.
        Assert.StartsWith("error --frames: 'many' is not a whole number of frames", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Launch_Help_ListsOptionsScriptCommandsDataFolderAndExitCodes()
    {
        // Skips the helper, so help is asked for with no other option on the line.
        var code = DesktopApp.Launch(["--help"], output);

        Assert.Equal(0, code);
        var help = output.ToString();
        // Samples from the different parts of the help: options, script commands, the data folder
        // and exit codes.
        foreach (var expected in new[] { "--headless", "--device <NAME>", "screenshot FILE", "pad NAME", DataFolders.Default, "2  bad command line or script" })
        {
            Assert.Contains(expected, help, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Launch_LogFile_GetsTheSameLines()
    {
        var log = Path.Combine(folder, "run.log");
        // The command is well formed and fails only when it runs, hence exit code 1 and not the 2
        // of a script that cannot be read.
        var script = Script("click Nothing\n");

        var code = Launch("--headless", "--script", script, "--log", log);

        Assert.Equal(1, code);
        // Contains on an array of lines needs one whole line to match, so nothing may be added
        // before or after the message.
        Assert.Contains($"error {script} line 1: no active UI object named 'Nothing'", File.ReadAllLines(log));
    }

    /// <summary>
    /// The screen doubles from 960 to 1920 pixels, but the scale goes only from 1.5 to 2: it does
    /// not grow in proportion to the height.
    /// </summary>
    [Theory]
    [InlineData("desktop", "World art at 1.5 raster pixels per art pixel (closest camera 3.2 on a 960-pixel screen)")]
    [InlineData("phone", "World art at 2 raster pixels per art pixel (closest camera 3.2 on a 1920-pixel screen)")]
    public void Launch_ContentWithCloseFraming_RasterizesWorldArtForIt(string device, string expected)
    {
        var content = SampleContent.Create(folder);
        // The camera is disabled and must still count as the closest one.
        File.WriteAllText(Path.Combine(content, "scenes", "Close.yaml"),
            "format: 1\nobjects:\n  - id: face\n    components:\n      - Camera: {OrthographicSize: 3.2}\n        enabled: false\n");

        var code = Launch("--headless", "--frames", "1", "--device", device, "--content", content);

        Assert.Equal(0, code);
        Assert.Contains(expected, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Launch_BrokenContent_ReportsEachProblemWithItsFileAndLineInTheOrderOfTheStart()
    {
        // Settings, terms and the first scene are read on workers while the window opens; the lines
        // must still come out one by one, in the order of a start that reads them in turn.
        var content = SampleContent.Create(folder);
        Directory.CreateDirectory(Path.Combine(content, "settings"));
        File.WriteAllText(Path.Combine(content, "settings", "links.json"), "{ \"privacy\": ");
        File.WriteAllText(Path.Combine(content, "settings", "ads.json"), "[1, 2");
        Directory.CreateDirectory(Path.Combine(content, "locale"));
        File.WriteAllText(Path.Combine(content, "locale", "terms.csv"), "Term,en\nHello,Hello\nHello,Again\n");
        var scene = Path.Combine(content, "scenes", "Sample.yaml");
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("objects:", "objects:\n  - id: odd\n    colour: red\n    components:\n      - Camera: {OrthographicSize: wide}", StringComparison.Ordinal));

        var code = Launch("--headless", "--frames", "1", "--content", content);

        // The temporary path differs on each run, so it is replaced by a fixed "C" before
        // comparing.
        var lines = output.ToString().Replace(content, "C", StringComparison.Ordinal)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string[] expected =
        [
            "error C/settings/links.json:1: not a valid settings file",
            "error C/settings/ads.json:1: field $",
            "error settings/product.json: the product settings cannot be read",
            "error locale/terms.csv:3: term 'Hello' is already defined on line 2; the row is skipped",
            "info Language en, by default",
            "warning fonts/DejaVuSans.ttf: the game's font is missing",
            "error sample-content/scenes/Sample.yaml:6: object 'odd': unknown key 'colour'",
            "info World art at 1 raster pixels per art pixel",
            "error sample-content/scenes/Sample.yaml:8: field 'OrthographicSize' of Camera: 'wide' is not a number",
        ];
        // Broken content is reported but does not stop the run, so the exit code is still 0.
        Assert.Equal(0, code);
        // Zip stops at the shorter list, so without this count a missing or extra line at the end
        // would go unnoticed.
        Assert.Equal(expected.Length, lines.Length);
        Assert.All(expected.Zip(lines), pair => Assert.StartsWith(pair.First, pair.Second, StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds a data folder inside the temporary one, so a run leaves nothing in the default
    /// location.
    /// </summary>
    private int Launch(params string[] args) =>
        DesktopApp.Launch([.. args, "--data-dir", Path.Combine(folder, "data")], output);

    /// <summary>
    /// The file name is fixed, so a second call in one test would overwrite the first script.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }
}
