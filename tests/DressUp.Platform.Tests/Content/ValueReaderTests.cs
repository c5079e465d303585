/*
 * Checks how YAML values become typed .NET values, by two tables: one of texts that must read, one
 * of texts that must fail with an exact message. Every case goes through one helper, which parses
 * the text, reads it as field "v" of "Test" and returns the outcome with the errors collected. A
 * separate test covers a list in which one element is bad.
 */
using System.Numerics;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Parsing;
using DressUp.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Tests.Content;

public sealed class ValueReaderTests
{
    /// <summary>
    /// No member has the value 1, so the number 1 must be refused while 2 reads as Happy.
    /// </summary>
    public enum Mood
    {
        Calm = 0,
        Happy = 2,
    }

    /// <summary>
    /// Members combine here, so "Star, Dot" and 3 both give 1 | 2; Mood, which lacks the attribute,
    /// refuses a comma list.
    /// </summary>
    [Flags]
    public enum Marks
    {
        None = 0,
        Star = 1,
        Dot = 2,
    }

    /// <summary>
    /// Each row holds the YAML text, the target type and the expected value. A whole number may be
    /// written with an exponent, as 1e2 for 100. Colours in whole numbers are bytes and those with
    /// decimal points are floats; a missing fourth part means opaque, and in hex the last pair is
    /// alpha, so 40 gives 64. Quotes matter: 'null' is a text, while a bare ~ is null and becomes
    /// an empty string.
    /// </summary>
    public static TheoryData<string, Type, object?> Readable => new()
    {
        { "12", typeof(int), 12 },
        { "-3", typeof(long), -3L },
        { "1e2", typeof(int), 100 },
        { "0.25", typeof(float), 0.25f },
        { "-2", typeof(double), -2.0 },
        { "true", typeof(bool), true },
        { "False", typeof(bool), false },
        { "hello world", typeof(string), "hello world" },
        { "'null'", typeof(string), "null" },
        { "~", typeof(string), "" },   // a text field declared string? keeps the null (see ReadFields)
        { "''", typeof(string), "" },
        { "Happy", typeof(Mood), Mood.Happy },
        { "2", typeof(Mood), Mood.Happy },
        { "Star, Dot", typeof(Marks), Marks.Star | Marks.Dot },
        { "3", typeof(Marks), Marks.Star | Marks.Dot },
        { "[1, 2]", typeof(Vector2), new Vector2(1, 2) },
        { "[1, 2]", typeof(Vector3), new Vector3(1, 2, 0) },
        { "[1, -2.5, 3]", typeof(Vector3), new Vector3(1, -2.5f, 3) },
        { "[246, 229, 211, 255]", typeof(Color), Color.FromBytes(246, 229, 211, 255) },
        { "[255, 0, 0]", typeof(Color), Color.FromBytes(255, 0, 0, 255) },
        { "[1.0, 0.5, 0.0, 0.5]", typeof(Color), new Color(1, 0.5f, 0, 0.5f) },
        { "[0, 0, 0, 0]", typeof(Color), new Color(0, 0, 0, 0) },
        { "'#FF8000'", typeof(Color), Color.FromBytes(255, 128, 0, 255) },
        { "\"#FF800040\"", typeof(Color), Color.FromBytes(255, 128, 0, 64) },
        { "~", typeof(int?), null },
        { "4", typeof(int?), 4 },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void TryRead_WellFormedValue_GivesTypedValue(string yaml, Type type, object? expected)
    {
        var (ok, value, errors) = Read(yaml, type);

        Assert.Empty(errors);
        Assert.True(ok);
        // Compares the types first, so a value of the wrong numeric type is named as such. A
        // filled int? boxes as a plain int, and for null both sides are null.
        Assert.Equal(expected?.GetType(), value?.GetType());
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Some rows rest on YAML itself: an unquoted #FF0000 starts a comment, so no value is left and
    /// the message mentions quotes. Others rest on the colour rule: [1, 1, 1, 1] could be white in
    /// floats or nearly black in bytes, so it is refused instead of guessed. Numbers must also fit
    /// their type, as 300 does not fit a byte, and be finite.
    /// </summary>
    [Theory]
    [InlineData("abc", typeof(float), "field 'v' of Test: 'abc' is not a number")]
    [InlineData(".inf", typeof(float), "field 'v' of Test: '.inf' is not a number")]
    [InlineData("1.5", typeof(int), "field 'v' of Test: '1.5' is not a whole number")]
    [InlineData("300", typeof(byte), "field 'v' of Test: '300' is out of range for Byte")]
    [InlineData("yes", typeof(bool), "field 'v' of Test: 'yes' is not true or false")]
    [InlineData("[1, 2]", typeof(string), "field 'v' of Test: '[1, 2]' is not a text")]
    [InlineData("Sad", typeof(Mood), "field 'v' of Test: 'Sad' is not a value of Mood")]
    [InlineData("1", typeof(Mood), "field 'v' of Test: '1' is not a value of Mood")]
    [InlineData("Calm, Happy", typeof(Mood), "field 'v' of Test: 'Calm, Happy' is not a value of Mood")]
    [InlineData("[1]", typeof(Vector3), "field 'v' of Test: '[1]' is not a vector of 2 or 3 numbers")]
    [InlineData("[1, 2, 3]", typeof(Vector2), "field 'v' of Test: '[1, 2, 3]' is not a vector of 2 numbers")]
    [InlineData("#FF0000", typeof(Color), "field 'v' of Test: no colour given (a \"#RRGGBB\" colour needs its quotes)")]
    [InlineData("'#FF00'", typeof(Color), "field 'v' of Test: '#FF00' is not a colour (write bytes [246, 229, 211, 255], floats [0.96, 0.9, 0.83, 1.0] or \"#RRGGBB\"/\"#RRGGBBAA\")")]
    [InlineData("[1, 1, 1, 1]", typeof(Color), "field 'v' of Test: '[1, 1, 1, 1]' is ambiguous: write floats with a decimal point ([1.0, 1.0, 1.0, 1.0]) or bytes up to 255")]
    [InlineData("[300, 0, 0]", typeof(Color), "field 'v' of Test: '[300, 0, 0]' is not a colour (bytes run from 0 to 255)")]
    [InlineData("[1.5, 0, 0]", typeof(Color), "field 'v' of Test: '[1.5, 0, 0]' is not a colour (floats run from 0.0 to 1.0)")]
    [InlineData("3", typeof(int[]), "field 'v' of Test: '3' is not a list (write [a, b] or one '- ' line per element)")]
    [InlineData("{a: 1}", typeof(Dictionary<string, int>), "field 'v' of Test: values of type Dictionary`2 cannot be written in content")]
    public void TryRead_BadValue_ReportsOneLineAndFails(string yaml, Type type, string expected)
    {
        var (ok, _, errors) = Read(yaml, type);

        Assert.False(ok);
        // The prefix is the display path given to the report and the line of the value; exactly
        // one message is allowed.
        Assert.Equal(["content/t.yaml:1: " + expected], errors);
    }

    [Fact]
    public void TryRead_ListWithBadElement_KeepsOtherElementsInPlace()
    {
        var (ok, value, errors) = Read("[1, x, 3]", typeof(List<int>));

        // A bad element does not fail the list. It leaves the default 0 in its place, so 3 stays
        // at index 2, and the error names the element as v[1].
        Assert.True(ok);
        Assert.Equal([1, 0, 3], (List<int>)value!);
        Assert.Equal(["content/t.yaml:1: field 'v[1]' of Test: 'x' is not a number"], errors);
    }

    private static (bool Ok, object? Value, IReadOnlyList<string> Errors) Read(string yaml, Type type)
    {
        // New for each call, so the errors returned belong to this one value.
        var diagnostics = new ContentDiagnostics();
        var report = new FileReport("t.yaml", "content/t.yaml", diagnostics);
        var reader = new ValueReader(new NoReferences());
        var ok = reader.TryRead(YamlTestNodes.Value(yaml), type, new FieldPath("Test", "v"), report, out var value);
        return (ok, value, diagnostics.Errors);
    }

    /// <summary>
    /// Claims no type, so the reader must deal with every value itself; should it ask for a
    /// reference anyway, the exception fails the test.
    /// </summary>
    private sealed class NoReferences : IReferenceReader
    {
        public bool Handles(Type type) => false;

        public bool TryRead(YamlNode node, Type type, FieldPath path, FileReport report, out object? value) =>
            throw new InvalidOperationException();
    }
}
