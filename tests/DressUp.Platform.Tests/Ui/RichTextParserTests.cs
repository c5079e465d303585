/*
 * Checks that RichTextParser.Parse splits text with colour tags into coloured runs and that
 * StripTags leaves the bare words. Show writes a run as its text and colour, so a table row can
 * hold a whole result as one string.
 */
using DressUp.Platform.Rendering;
using DressUp.Platform.Ui.Text;

namespace DressUp.Platform.Tests.Ui;

public class RichTextParserTests
{
    [Theory]
    [InlineData("plain", "plain|W")]
    [InlineData("<color=red>false</color>", "false|FF0000FF")]
    [InlineData("<color=green>true</color>", "true|008000FF")]
    [InlineData("a<color=#1E90FF>b</color>c", "a|W;b|1E90FFFF;c|W")]
    [InlineData("<color=#11223344>x</color>", "x|11223344")]
    [InlineData("<COLOR=Red>x</Color>", "x|FF0000FF")]
    [InlineData("<color=red>a<color=green>b</color>c</color>", "a|FF0000FF;b|008000FF;c|FF0000FF")]
    [InlineData("<color=red>unclosed", "unclosed|FF0000FF")]
    [InlineData("stray</color> end", "stray</color> end|W")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>|W")]
    [InlineData("<color=#12345>x", "<color=#12345>x|W")]
    [InlineData("1 < 2 <b>bold</b>", "1 < 2 <b>bold</b>|W")]
    [InlineData("<color=red></color>", "")]
    public void Parse_Table_RunsWithColours(string text, string expected)
    {
        var runs = RichTextParser.Parse(text, Color.White);

        // Runs are joined with semicolons, so an empty expected string means that no run came
        // back, as for a tag pair with nothing inside.
        Assert.Equal(expected, string.Join(";", runs.Select(Show)));
    }

    [Fact]
    public void StripTags_TaggedLine_PlainWords()
    {
        Assert.Equal("init:NotStarted, ad:false", RichTextParser.StripTags("init:NotStarted, ad:<color=red>false</color>"));
    }

    private static string Show(TextRun run)
    {
        // White is the default colour passed to Parse, so W marks text that no tag has coloured.
        if (run.Color == Color.White) return run.Text + "|W";
        var (r, g, b, a) = run.Color.ToBytes();
        return $"{run.Text}|{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
