/*
 * Checks where TextLayout.Layout breaks lines and how wide it reports them, using the fallback
 * measurer so that widths are fixed numbers.
 */
using DressUp.Platform.Rendering;
using DressUp.Platform.Ui.Text;

namespace DressUp.Platform.Tests.Ui;

public class TextLayoutTests
{
    // With the fallback measurer at size 10, "a" is 5.5 wide and a space 3.
    [Theory]
    [InlineData("aa aa aa", 30f, true, "aa aa|aa")]
    [InlineData("aa aa aa", 30f, false, "aa aa aa")]
    [InlineData("aa\naa", 100f, true, "aa|aa")]
    [InlineData("aaaaaaaaaa", 30f, true, "aaaaa|aaaaa")]
    [InlineData("aa   aa", 12f, true, "aa|aa")]
    [InlineData("", 30f, true, "")]
    public void Layout_Table_BreaksLines(string text, float width, bool wrap, string expected)
    {
        // At width 30, "aa aa" takes 11 + 3 + 11 = 25 and fits, while a third word would need 39
        // and moves down. A single word too long for the line is split after five letters, at
        // 27.5.
        var lines = TextLayout.Layout([new TextRun(text, Color.White)], FallbackTextMeasurer.Instance, null, 10f, width, wrap);

        Assert.Equal(expected, string.Join("|", lines.Select(l => string.Concat(l.Runs.Select(r => r.Text)))));
    }

    [Fact]
    public void Layout_WrappedLine_DropsTrailingSpaceFromWidth()
    {
        var lines = TextLayout.Layout([new TextRun("aa aa", Color.White)], FallbackTextMeasurer.Instance, null, 10f, 12f, true);

        // With its space the first line would measure 14, more than the 12 allowed.
        Assert.Equal([11f, 11f], lines.Select(l => l.Width));
    }
}
