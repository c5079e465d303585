/*
 * Pins what RunOptionsParser makes of a command line: options with an empty error list, or null
 * with exactly one message. Most cases are written as one string and split at spaces, so a value
 * in them cannot itself contain a space. Whole results are compared with Assert.Equal, which needs
 * RunOptions to compare by value.
 */
using DressUp.Desktop.CommandLine;
using DressUp.Platform.Services.Ads;

namespace DressUp.Desktop.Tests.CommandLine;

public class RunOptionsParserTests
{
    [Fact]
    public void Parse_AllOptions_ReadsEach()
    {
        // "Phone" must come back as "phone", so device names are accepted in any case and stored
        // in lower case.
        var options = RunOptionsParser.Parse(
            ["--headless", "--fixed-dt", "0.02", "--frames", "60", "--seconds", "3.5", "--script", "a.txt",
             "--log", "l.txt", "--data-dir", "data", "--device", "Phone", "--content", "c", "--ads", "NoFill"], out var errors);

        Assert.Empty(errors);
        Assert.Equal(
            new RunOptions
            {
                Headless = true, FixedDt = 0.02, Frames = 60, Seconds = 3.5, ScriptPath = "a.txt", LogPath = "l.txt",
                DataDir = "data", Device = "phone", ContentDir = "c", Ads = AdsMode.NoFill,
            },
            options);
    }

    /// <summary>
    /// Messages are compared in full, so a change of wording breaks these cases. An option's name
    /// is not taken as the value of the one before it, as "--script --headless" shows, and "--ads
    /// 2" must fail although .NET's enum parsing accepts numbers.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("--frames", "--frames needs a number of frames")]
    [InlineData("--frames -3", "--frames: '-3' is not a whole number of frames")]
    [InlineData("--fixed-dt 0", "--fixed-dt: '0' is not a positive number of seconds")]
    [InlineData("--seconds NaN", "--seconds: 'NaN' is not a non-negative number of seconds")]
    [InlineData("--device watch", "--device: unknown device 'watch' (desktop, phone, tablet)")]
    [InlineData("--script --headless", "--script needs a value")]
    [InlineData("--ads loud", "--ads: unknown mode 'loud' (test, off, nofill, slow)")]
    [InlineData("--ads 2", "--ads: unknown mode '2' (test, off, nofill, slow)")]
    [InlineData("--frames 5 6", "unexpected value '6'")]
    [InlineData("--frames 5 --frames 6", "Option '--frames' expects a single argument but 2 were provided.")]
    public void Parse_BadOption_ReportsIt(string line, string expected)
    {
        var options = RunOptionsParser.Parse(line.Split(' '), out var errors);

        Assert.Null(options);
        Assert.Equal([expected], errors);
    }

    /// <summary>
    /// Asking for help or the version is no error: options come back with a flag set, and the
    /// caller acts on it.
    /// </summary>
    [Theory]
    [InlineData("--help", true, false)]
    [InlineData("-h", true, false)]
    [InlineData("--version", false, true)]
    [InlineData("--headless", false, false)]
    public void Parse_HelpOrVersion_IsAskedFor(string line, bool help, bool version)
    {
        var options = RunOptionsParser.Parse(line.Split(' '), out var errors);

        Assert.Empty(errors);
        Assert.Equal((help, version), (options!.ShowHelp, options.ShowVersion));
    }

    [Fact]
    public void Parse_NothingGiven_DesktopInAWindow()
    {
        // An empty command line must equal a RunOptions with nothing set.
        Assert.Equal(new RunOptions(), RunOptionsParser.Parse([], out _));
    }
}
