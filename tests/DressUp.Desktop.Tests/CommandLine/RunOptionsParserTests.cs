using DressUp.Desktop.CommandLine;

namespace DressUp.Desktop.Tests.CommandLine;

public class RunOptionsParserTests
{
    [Fact]
    public void Parse_AllOptions_ReadsEach()
    {
        var options = RunOptionsParser.Parse(
            ["--headless", "--fixed-dt", "0.02", "--frames", "60", "--seconds", "3.5", "--script", "a.txt",
             "--log", "l.txt", "--data-dir", "data", "--device", "Phone", "--content", "c"], out var errors);

        Assert.Empty(errors);
        Assert.Equal(
            new RunOptions
            {
                Headless = true, FixedDt = 0.02, Frames = 60, Seconds = 3.5, ScriptPath = "a.txt", LogPath = "l.txt",
                DataDir = "data", Device = "phone", ContentDir = "c",
            },
            options);
    }

    [Theory]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("--frames", "--frames needs a number of frames")]
    [InlineData("--frames -3", "--frames: '-3' is not a whole number of frames")]
    [InlineData("--fixed-dt 0", "--fixed-dt: '0' is not a positive number of seconds")]
    [InlineData("--seconds NaN", "--seconds: 'NaN' is not a non-negative number of seconds")]
    [InlineData("--device watch", "--device: unknown device 'watch' (desktop, phone, tablet)")]
    [InlineData("--script --headless", "--script needs a value")]
    public void Parse_BadOption_ReportsIt(string line, string expected)
    {
        var options = RunOptionsParser.Parse(line.Split(' '), out var errors);

        Assert.Null(options);
        Assert.Equal([expected], errors);
    }
}
