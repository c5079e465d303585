/*
 * Checks how ScriptParser.Parse turns script text into commands and problems. Commands are
 * returned in script order, and each problem is added to the caller's list with the file name and
 * a line number that starts at 1. A bad line gives an error and no command, while the lines around
 * it are still parsed. The tests look at both results, since the error list alone would not show a
 * command wrongly kept.
 */
using DressUp.Desktop.Scripting;
using DressUp.Platform.Input;

namespace DressUp.Desktop.Tests.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// Command names are case-sensitive, so Wait is unknown. A comment is dropped before arguments
    /// are counted, so screenshot followed only by a comment still needs a file. key 12 is refused,
    /// although Enum.TryParse by itself would accept a number as an enum value. wait takes
    /// fractions, but frames and window take only whole numbers.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "s.txt line 1: unknown command 'jump'")]
    [InlineData("wait", "s.txt line 1: wait needs SECONDS")]
    [InlineData("wait soon", "s.txt line 1: wait: seconds 'soon' is not a number")]
    [InlineData("wait -1", "s.txt line 1: wait: seconds '-1' is negative")]
    [InlineData("frames 2.5", "s.txt line 1: frames: '2.5' is not a whole number of frames")]
    [InlineData("frames", "s.txt line 1: frames needs N")]
    [InlineData("tap 10", "s.txt line 1: tap needs X Y")]
    [InlineData("tap 10 ten", "s.txt line 1: tap: y 'ten' is not a number")]
    [InlineData("drag 1 2 3 4", "s.txt line 1: drag needs X1 Y1 X2 Y2 SECONDS")]
    [InlineData("click", "s.txt line 1: click needs an object name")]
    [InlineData("dump", "s.txt line 1: dump needs a file")]
    [InlineData("screenshot   # no file", "s.txt line 1: screenshot needs a file")]
    [InlineData("key", "s.txt line 1: key needs NAME")]
    [InlineData("key hyper", "s.txt line 1: key: unknown key 'hyper'")]
    [InlineData("key 12", "s.txt line 1: key: unknown key '12'")]
    [InlineData("pad", "s.txt line 1: pad needs NAME")]
    [InlineData("pad z", "s.txt line 1: pad: unknown gamepad button 'z'")]
    [InlineData("quit now", "s.txt line 1: quit takes no argument")]
    [InlineData("window 1280", "s.txt line 1: window needs W H")]
    [InlineData("window 0 720", "s.txt line 1: window: width '0' is not a whole number of pixels from 1 to 16384")]
    [InlineData("window 1280 72.5", "s.txt line 1: window: height '72.5' is not a whole number of pixels from 1 to 16384")]
    [InlineData("Wait 1", "s.txt line 1: unknown command 'Wait'")]
    public void Parse_BadLine_NamesFileLineAndProblem(string line, string expected)
    {
        var errors = new List<string>();

        var commands = ScriptParser.Parse("s.txt", line, errors);

        Assert.Empty(commands);
        Assert.Equal([expected], errors);
    }

    /// <summary>
    /// Button names ignore case, as B shows, and are short script names mapped to enum members: a
    /// gives South and left gives DPadLeft.
    /// </summary>
    [Theory]
    [InlineData("pad a", GamepadButton.South)]
    [InlineData("pad B", GamepadButton.East)]
    [InlineData("pad lb", GamepadButton.LeftShoulder)]
    [InlineData("pad left", GamepadButton.DPadLeft)]
    [InlineData("pad start", GamepadButton.Start)]
    public void Parse_PadLine_NamesTheGamepadButton(string line, GamepadButton expected)
    {
        var errors = new List<string>();

        var command = Assert.Single(ScriptParser.Parse("s.txt", line, errors));

        Assert.Empty(errors);
        Assert.Equal(ScriptCommandKind.Pad, command.Kind);
        Assert.Equal(expected, command.Pad);
    }

    [Fact]
    public void Parse_GoodScript_KeepsOrderArgumentsAndLineNumbers()
    {
        const string script = """
            # start
            wait 0.5
            frames 3   # comment after a command

            click Btn Play
            tap 10 20.5
            drag 0 0 100 50 0.25
            key escape
            key p
            screenshot shots/a#1.png
            dump out/dump.json
            quit
            """;
        var errors = new List<string>();

        var commands = ScriptParser.Parse("s.txt", script, errors);

        Assert.Empty(errors);
        Assert.Equal(
            [ScriptCommandKind.Wait, ScriptCommandKind.Frames, ScriptCommandKind.Click, ScriptCommandKind.Tap,
             ScriptCommandKind.Drag, ScriptCommandKind.Key, ScriptCommandKind.Key, ScriptCommandKind.Screenshot,
             ScriptCommandKind.Dump, ScriptCommandKind.Quit],
            commands.Select(c => c.Kind));
        Assert.Equal([2, 3, 5, 6, 7, 8, 9, 10, 11, 12], commands.Select(c => c.Line));
        // click takes the rest of the line as one name, spaces included.
        Assert.Equal("Btn Play", commands[2].Text);
        Assert.Equal([10, 20.5], commands[3].Numbers);
        Assert.Equal([0, 0, 100, 50, 0.25], commands[4].Numbers);
        Assert.Equal(Key.Escape, commands[5].Key);
        Assert.Equal(Key.P, commands[6].Key);
        // A # inside a word belongs to the argument; the one after frames 3 follows a space and
        // opens a comment.
        Assert.Equal("shots/a#1.png", commands[7].Text);
    }

    [Fact]
    public void Parse_SeveralBadLines_ReportsEachAndKeepsTheGoodOnes()
    {
        var errors = new List<string>();

        // With these line ends the carriage return must not reach the arguments, or the message
        // would quote more than x. The line end after fly adds neither a command nor an error.
        var commands = ScriptParser.Parse("s.txt", "wait x\r\nframes 1\r\nfly\r\n", errors);

        Assert.Single(commands);
        Assert.Equal(["s.txt line 1: wait: seconds 'x' is not a number", "s.txt line 3: unknown command 'fly'"], errors);
    }
}
