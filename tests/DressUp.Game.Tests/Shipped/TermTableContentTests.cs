/*
 * Checks the shipped term table against what uses it: the language list, the font's glyphs, the
 * terms named in YAML content, and the boxes of the labels. Most checks need only the files. The
 * label check runs the phone game, loads the dress-up scene beside the preloader and switches
 * through the languages, laying out each label with the shipped font's real glyph widths.
 */
using System.Text;
using System.Text.RegularExpressions;
using DressUp.Gameplay.Tests.Scenes;
using DressUp.Platform.Localization;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Shipped;

/// <summary>The shipped term table: complete in every language, drawable by the shipped font, fitting its labels.</summary>
public partial class TermTableContentTests
{
    /// <summary>
    /// Compared in order with the table's own languages, so adding or moving a language there means
    /// changing this list too. The label check also loops over it.
    /// </summary>
    private static readonly string[] ShippedLanguages = ["en", "es", "fr", "de", "it", "pt-BR", "pl", "tr", "ru", "uk"];

    private static string Folder => ShippedContent.FindContentFolder();

    [Fact]
    public void TermTable_ReadsCleanly_EveryTermHasATextInEveryLanguage()
    {
        // Errors are collected here so that the assertion shows them all; the Table helper throws
        // at the first one.
        var errors = new List<string>();
        var table = TermTableReader.ReadFile(Path.Combine(Folder, TermTableFile.ContentPath), TermTableFile.ContentPath, errors.Add);

        Assert.Empty(errors);
        Assert.Equal(ShippedLanguages, table.Languages);
        var missing = table.Terms.SelectMany(term => table.Languages.Where(l => !table.TryGetText(term, l, out _)).Select(l => $"{term} in {l}"));
        Assert.Empty(missing);
    }

    [Fact]
    public void ShippedFont_DrawsEveryLetterOfEveryText()
    {
        var table = Table();
        using var measurer = new SkiaTextMeasurer(Path.Combine(Folder, Font.ShippedContentPath));

        var undrawn = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var term in table.Terms)
        {
            foreach (var language in table.Languages)
            {
                table.TryGetText(term, language, out var text);
                // Runes are used, not chars, so a letter stored as a surrogate pair is looked up
                // as one code point. Values below 32, such as line breaks, are control characters
                // and need no glyph.
                foreach (var rune in text.EnumerateRunes().Where(r => r.Value >= 32 && !measurer.Draws(r.Value)))
                    undrawn.Add($"U+{rune.Value:X4} in {term} ({language})");
            }
        }

        Assert.Empty(undrawn);
    }

    [Fact]
    public void ContentFiles_NameOnlyTermsOfTheTable()
    {
        var table = Table();
        // Searches the raw text and does not parse the YAML, so a term is found at any depth and
        // under any component.
        var named = Directory.EnumerateFiles(Folder, "*.yaml", SearchOption.AllDirectories)
            .SelectMany(file => TermField().Matches(File.ReadAllText(file, Encoding.UTF8)).Select(m => (File: Path.GetRelativePath(Folder, file), Term: m.Groups[1].Value)))
            .ToList();

        // If the pattern stopped matching, the next assertion would pass on an empty list; this
        // one catches that.
        Assert.NotEmpty(named);
        Assert.Empty(named.Where(n => !table.HasTerm(n.Term)).Select(n => $"{n.File}: {n.Term}"));
    }

    [Fact]
    public void EveryLabelWithATerm_FitsItsBoxInEveryLanguage_WithoutGoingBelowItsFloor()
    {
        using var measurer = new SkiaTextMeasurer(Path.Combine(Folder, Font.ShippedContentPath));
        using var game = new ShippedGame(DeviceProfile.Find("phone")!);
        Assert.True(game.RunUntil(() => game.IsLoaded("Preloader"), 2));
        game.Engine.SceneManager.LoadSceneAlongside("GameDressUp");
        Assert.True(game.RunUntil(() => game.IsLoaded("GameDressUp"), 20));
        // Hidden labels are included, so dialogs that have not been opened are measured too.
        // Labels with an empty term are left out.
        var labels = Component.FindObjectsOfType<Label>(includeInactive: true).Where(l => l.Term.Length > 0).ToList();

        var overflowing = new List<string>();
        foreach (var language in ShippedLanguages)
        {
            game.Localization.SetLanguage(language);

            // A label that has never shown (a dialog's, hidden since the load) resolves its term only when it first shows.
            foreach (var label in labels)
                label.Term = label.Term;
            foreach (var label in labels.Where(l => !Fits(l, measurer)))
                overflowing.Add($"{label.Name} ({label.Term}) in {language}: '{label.Text}'");

            // A ribbon's band holds one line; a second one spills over its edges.
            foreach (var label in labels.Where(l => l.SceneObject.Parent?.Name.EndsWith("Ribbon", StringComparison.Ordinal) == true && Lines(l, measurer) > 1))
                overflowing.Add($"{label.Name} ({label.Term}) in {language} takes {Lines(label, measurer)} lines on its ribbon: '{label.Text}'");
        }

        // Guards against a pass with hardly any labels measured, for instance when a scene loads
        // without its texts.
        Assert.True(labels.Count >= 8, $"only {labels.Count} labels name a term");
        Assert.Empty(overflowing);
    }

    // Canvas units throughout: the fit does not depend on the screen's scale.
    private static bool Fits(Label label, ITextMeasurer measurer)
    {
        var rect = label.RectTransform.Rect;
        // Scale 1 keeps the size in the same units as the box, so both can be compared directly.
        var size = label.FittedPixelSize(rect, 1f, measurer);
        var lines = label.LayoutLines(size, rect.Width, measurer);
        // Each line but the last adds its size times the spacing, and the last adds its size
        // alone: 3 lines at size 20 and spacing 1.2 take 2 × 24 + 20 = 68. The half unit allowed
        // below absorbs rounding.
        var height = ((lines.Count - 1) * size * label.LineSpacing) + size;
        return height <= rect.Height + 0.5f && lines.All(line => line.Width <= rect.Width + 0.5f);
    }

    /// <summary>
    /// Lays the text out at the same fitted size as Fits, so both judge the same line breaks.
    /// </summary>
    private static int Lines(Label label, ITextMeasurer measurer)
    {
        var rect = label.RectTransform.Rect;
        return label.LayoutLines(label.FittedPixelSize(rect, 1f, measurer), rect.Width, measurer).Count;
    }

    /// <summary>
    /// Throws at the first reading error, so no test goes on with a partly read table.
    /// </summary>
    private static TermTable Table() =>
        TermTableReader.ReadFile(Path.Combine(Folder, TermTableFile.ContentPath), TermTableFile.ContentPath, e => throw new InvalidDataException(e));

    /// <summary>
    /// Captures the unquoted name after the key: 'term: play_now' gives 'play_now'. The word
    /// boundary keeps out longer keys such as 'myterm:'.
    /// </summary>
    [GeneratedRegex(@"\bterm:\s*([A-Za-z0-9_]+)")]
    private static partial Regex TermField();
}
