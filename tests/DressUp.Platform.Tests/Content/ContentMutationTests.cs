/*
 * Feeds generated YAML to the loader and checks that bad input ends in error lines, not
 * exceptions. The mutation table drives one theory, which writes a row's text to a single file,
 * loads it and tests the errors against the row's expected start and the FileAndLine pattern. A
 * second theory loads a very deep but valid hierarchy, where the danger is running out of stack.
 * Both use the ContentTestFolder owned by the test instance, so no errors carry over between rows.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace DressUp.Platform.Tests.Content;

/// <summary>
/// Broken and hostile files run through the loader in-process: no exception escapes, every error
/// line names the file and a line, and each case gives the line it must.
/// </summary>
public sealed partial class ContentMutationTests : IDisposable
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, so files are written through the folder
    /// helper.
    /// </summary>
    private const string File = "m.yaml";

    private readonly ContentTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string, string> Mutations => new()
    {
        // name, file text, the start of the error line it must give after "content/m.yaml:" (the
        // YAML reader's own errors only promise a line inside the file)
        { "empty key with a value below", "format: 1\nobjects:\n  - id: a\n    components:\n      - :\n          speed: 2\n", "" },
        { "empty key in the object list", "format: 1\nobjects:\n  - : x\n", "" },
        { "empty key at the top", "format: 1\n: x\nobjects: []\n", "2: " },
        { "mapping as a key", "format: 1\nobjects:\n  - id: a\n    {b: 1}: 2\n", "4: " },
        { "alias to nothing", "format: 1\nobjects:\n  - id: a\n    name: *nobody\n", "" },
        { "self-referencing anchor", "format: 1\nobjects: &x\n  - id: a\n    components:\n      - Mover:\n          calls: *x\n", "6: " },
        { "deep flow nesting", "format: 1\nobjects:\n  - id: a\n    position: " + new string('[', 5000) + new string(']', 5000) + "\n", "4: " },
        { "null call list", "format: 1\nobjects:\n  - id: a\n    components:\n      - Mover:\n          calls: ~\n", "6: field 'calls' of Mover: " },
        { "null element of a call list", "format: 1\nobjects:\n  - id: a\n    components:\n      - Mover:\n          calls: [~]\n", "6: field 'calls[0]' of Mover: " },
        { "null list", "format: 1\nobjects:\n  - id: a\n    components:\n      - Mover:\n          waypoints: ~\n", "6: field 'waypoints' of Mover: " },
        { "null button click", "format: 1\nobjects:\n  - id: a\n    components:\n      - Button:\n          onClick: ~\n", "6: field 'onClick' of Button: " },
        { "number beyond a float", "format: 1\nobjects:\n  - id: a\n    components:\n      - Mover:\n          speed: 1e39\n", "6: field 'speed' of Mover: '1e39' is out of range" },
        { "infinity", "format: 1\nobjects:\n  - id: a\n    components:\n      - Mover:\n          speed: Infinity\n", "6: field 'speed' of Mover: 'Infinity' is not a number" },
        { "not a number", "format: 1\nobjects:\n  - id: a\n    components:\n      - Mover:\n          speed: NaN\n", "6: field 'speed' of Mover: 'NaN' is not a number" },
        { "position beyond a float", "format: 1\nobjects:\n  - id: a\n    position: [1e39, 0, -10]\n", "4: field 'position' of object 'a': '[1e39, 0, -10]' is out of range" },
        { "waypoint beyond a float", "format: 1\nobjects:\n  - id: a\n    components:\n      - Mover:\n          waypoints: [[0, -1e300]]\n", "6: field 'waypoints[0]' of Mover: " },
        { "duration beyond a float", "format: 1\nobjects:\n  - id: a\n    components:\n      - Animator:\n          tracks:\n            - duration: 1e39\n", "7: field 'tracks[0].duration' of Animator: '1e39' is out of range" },
        { "negative duration", "format: 1\nobjects:\n  - id: a\n    components:\n      - Animator:\n          tracks:\n            - duration: -1\n", "7: field 'tracks[0].duration' of Animator: '-1' is negative" },
        { "negative delay", "format: 1\nobjects:\n  - id: a\n    components:\n      - Animator:\n          tracks:\n            - delay: -0.5\n", "7: field 'tracks[0].delay' of Animator: '-0.5' is negative" },
        { "fraction too small for a whole number", "format: 1\nobjects:\n  - id: a\n    components:\n      - Canvas:\n          sortOrder: 1e-45\n", "6: field 'sortOrder' of Canvas: '1e-45' is not a whole number" },
        { "whole number out of range", "format: 1\nobjects:\n  - id: a\n    components:\n      - Canvas:\n          sortOrder: 1e300\n", "6: field 'sortOrder' of Canvas: '1e300' is out of range for Int32" },
        { "zero reference resolution", "format: 1\nobjects:\n  - id: a\n    components:\n      - CanvasScaler:\n          referenceResolution: [0, 0]\n", "6: field 'referenceResolution' of CanvasScaler: '[0, 0]' " },
        { "negative reference resolution", "format: 1\nobjects:\n  - id: a\n    components:\n      - CanvasScaler:\n          referenceResolution: [1080, -1]\n", "6: field 'referenceResolution' of CanvasScaler: '[1080, -1]' " },
        { "null parent", "format: 1\nobjects:\n  - id: a\n  - id: b\n    parent: null\n", "5: object 'b': " },
        { "empty parent", "format: 1\nobjects:\n  - id: a\n  - id: b\n    parent:\n", "5: object 'b': " },
        { "null component", "format: 1\nobjects:\n  - id: a\n    components:\n      - Mover: ~\n        enabled: false\n      - ~\n", "7: " },
        { "null object", "format: 1\nobjects:\n  - ~\n", "3: " },
        { "tab indentation", "format: 1\nobjects:\n\t- id: a\n", "" },
        { "control characters", "format: 1\nobjects:\n  - id: \"a\u0001\"\n", "3: " },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void Load_MutatedFile_NoExceptionAndItsErrorLine(string name, string text, string expected)
    {
        folder.Write(File, text);

        var roots = folder.Loader.LoadTemplateFile(File);

        // Even text that is not valid YAML must give a list, so callers need no null check.
        Assert.NotNull(roots);
        var lines = text.Split('\n').Length;
        // An error that does not fit the pattern leaves the group empty, and int.Parse then throws
        // and fails the test. The upper bound counts the empty piece after the last newline, so an
        // error reported at the very end of the file is allowed: "a\nb\n" gives 3.
        Assert.All(folder.Errors, e => Assert.InRange(int.Parse(FileAndLine().Match(e).Groups[1].Value, CultureInfo.InvariantCulture), 1, lines));
        // One matching line is enough, because a badly broken file may give further errors. This
        // also catches a load that reports nothing, which the check above would let pass.
        Assert.True(folder.Errors.Any(e => e.StartsWith("content/" + File + ":" + expected, StringComparison.Ordinal)),
            $"{name}: wanted 'content/{File}:{expected}...', got:\n" + string.Join('\n', folder.Errors));
    }

    /// <summary>
    /// The flag reverses the writing order, so that children come before the parents they name.
    /// Both orders must work, and neither loading nor parenting may use a stack frame per level at
    /// this depth.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_FiftyThousandDeepChain_BuildsWholeWithoutError(bool parentsAfterChildren)
    {
        const int Depth = 50_000;
        var text = new StringBuilder("format: 1\nobjects:\n");
        var order = Enumerable.Range(0, Depth);
        // Object o0 gets no parent line and becomes the single root; each later object hangs under
        // the one numbered one lower.
        foreach (var i in parentsAfterChildren ? order.Reverse() : order)
            text.Append(CultureInfo.InvariantCulture, $"  - id: o{i}\n").Append(i > 0 ? $"    parent: o{i - 1}\n" : "");
        folder.Write(File, text.ToString());

        var root = Assert.Single(folder.Loader.LoadTemplateFile(File));

        Assert.Empty(folder.Errors);
        var depth = 0;
        // Walking down in a loop keeps the test itself from overflowing the stack. A chain broken
        // anywhere ends the walk early and gives a smaller count.
        for (var current = root; current.Children.Count > 0; current = current.Children[0])
            depth++;
        // 50,000 objects in one chain are joined by 49,999 parent links.
        Assert.Equal(Depth - 1, depth);
    }

    /// <summary>
    /// Requires the content label, a .yaml path, a line number and some text after it. The number
    /// may not start with 0, so a line left at 0 does not match.
    /// </summary>
    [GeneratedRegex(@"^content/[^:]+\.yaml:([1-9][0-9]*): \S")]
    private static partial Regex FileAndLine();
}
