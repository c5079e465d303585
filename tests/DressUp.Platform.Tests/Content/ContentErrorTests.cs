/*
 * Loads deliberately faulty YAML from TestData/Broken and checks both the reported text and what
 * the loader still returns. The tests get their loader from LoaderOverBrokenFiles, which builds
 * new diagnostics, a new registry and a new loader per call, so errors from one case cannot show
 * up in another. A test then calls LoadTemplateFile and reads the diagnostics object that the
 * loader has written into. The theory pins the wording of the messages, while the two facts pin
 * how much of a faulty file survives.
 */
using DressUp.Platform.Content;

namespace DressUp.Platform.Tests.Content;

/// <summary>Every broken file under TestData/Broken gives exactly its one error line, and what is sound in it still loads.</summary>
public sealed class ContentErrorTests
{
    /// <summary>
    /// The number after the file name is the line in the YAML, so inserting a line into a broken
    /// file shifts its expected text. The 'did you mean' ending depends on a near name: 'postion'
    /// is offered 'position', but 'colour' gets no suggestion. Unlisted is a real Component class
    /// and is still reported as unknown, because a type has to be registered before a file can name
    /// it.
    /// </summary>
    [Theory]
    [InlineData("absolute-asset.yaml", "content/absolute-asset.yaml:6: field 'icon' of Mover: path '/etc/hostname' is absolute; content paths are relative to the content folder")]
    [InlineData("bad-enum.yaml", "content/bad-enum.yaml:6: field 'mood' of Mover: 'Grumpy' is not a value of Mood")]
    [InlineData("bad-import.yaml", "content/bad-import.yaml:6: field 'icon' of Mover: unknown import setting 'pivott' (pivot, origin, pixelsPerUnit, size, rasterScale, crop)")]
    [InlineData("bad-number.yaml", "content/bad-number.yaml:6: field 'speed' of Mover: 'abc' is not a number")]
    [InlineData("bad-position.yaml", "content/bad-position.yaml:4: field 'position' of object 'a': '[1, up]' is not a vector of 2 or 3 numbers")]
    [InlineData("bad-yaml.yaml", "content/bad-yaml.yaml:5: not valid YAML: While parsing a node, did not find expected node content.")]
    [InlineData("dangling-reference.yaml", "content/dangling-reference.yaml:6: field 'target' of Mover: no object with id 'nobody' in this file")]
    [InlineData("duplicate-id.yaml", "content/duplicate-id.yaml:5: object 'a': id 'a' is used twice (first on line 3)")]
    [InlineData("escaping-asset.yaml", "content/escaping-asset.yaml:6: field 'icon' of Mover: path '../Broken/art/dot.svg' leaves the content folder")]
    [InlineData("huge-svg.yaml", "content/huge-svg.yaml:6: field 'icon' of Mover: asset 'art/huge.svg' would be 100000 × 10 pixels, more than 8192 a side")]
    [InlineData("missing-asset.yaml", "content/missing-asset.yaml:6: field 'icon' of Mover: asset 'art/none.svg' not found")]
    [InlineData("missing-parent.yaml", "content/missing-parent.yaml:4: object 'a': parent 'nobody' not found (give an id or a path of names)")]
    [InlineData("missing-template-object.yaml", "content/missing-template-object.yaml:6: field 'template' of Mover: template file 'healthy.yaml' has no object with id 'b'")]
    [InlineData("missing-template.yaml", "content/missing-template.yaml:6: field 'template' of Mover: template 'wardrobe/none.yaml' not found")]
    [InlineData("newer-format.yaml", "content/newer-format.yaml:1: format 9 is newer than this game reads (1)")]
    [InlineData("no-format.yaml", "content/no-format.yaml:1: no 'format' header (write 'format: 1' first)")]
    [InlineData("parent-cycle.yaml", "content/parent-cycle.yaml:6: object 'b': parent 'a' is inside it")]
    [InlineData("unknown-field.yaml", "content/unknown-field.yaml:6: field 'speeed' of Mover: no such saved field (did you mean 'speed'?)")]
    [InlineData("misspelt-reference.yaml", "content/misspelt-reference.yaml:7: field 'target' of Mover: no object with id 'partnr' in this file (did you mean 'partner'?)")]
    [InlineData("misspelt-type.yaml", "content/misspelt-type.yaml:5: object 'a': unknown component type 'Mvoer' (did you mean 'Mover'?)")]
    [InlineData("misspelt-object-key.yaml", "content/misspelt-object-key.yaml:4: object 'a': unknown key 'postion' (did you mean 'position'?)")]
    [InlineData("unknown-object-key.yaml", "content/unknown-object-key.yaml:4: object 'a': unknown key 'colour'")]
    [InlineData("unknown-type.yaml", "content/unknown-type.yaml:5: object 'a': unknown component type 'Spinner'")]
    [InlineData("unlisted-type.yaml", "content/unlisted-type.yaml:5: object 'a': unknown component type 'Unlisted'")]
    [InlineData("unquoted-hex.yaml", "content/unquoted-hex.yaml:6: field 'tint' of Mover: no colour given (a \"#RRGGBB\" colour needs its quotes)")]
    [InlineData("wrong-component.yaml", "content/wrong-component.yaml:6: field 'partner' of Mover: object 'b' has no Mover")]
    public void LoadTemplateFile_BrokenFile_GivesItsErrorLine(string file, string expected)
    {
        var loader = LoaderOverBrokenFiles(out var diagnostics);

        loader.LoadTemplateFile(file);

        // Comparing the whole list, not searching in it, also fails the test when one mistake
        // causes a second, follow-on error.
        Assert.Equal([expected], diagnostics.Errors);
    }

    [Fact]
    public void LoadTemplateFile_ErrorsInSomeObjects_LoadsTheRest()
    {
        var loader = LoaderOverBrokenFiles(out var diagnostics);

        var roots = loader.LoadTemplateFile("unknown-type.yaml");

        Assert.Single(diagnostics.Errors);
        // The root comes back with its Mover although the file names the unknown type 'Spinner',
        // so one bad component does not make the loader give up on the file.
        var mover = Assert.Single(roots).GetComponent<ContentFixtures.Mover>();
        Assert.NotNull(mover);
    }

    [Fact]
    public void LoadTemplateFile_BadValue_LeavesFieldAtDefault()
    {
        var loader = LoaderOverBrokenFiles(out _);

        // Indexing the first root and using its Mover at once relies on both surviving the bad
        // number; if either were dropped, the test would fail here.
        var mover = loader.LoadTemplateFile("bad-number.yaml")[0].GetComponent<ContentFixtures.Mover>()!;

        // 1 comes from the initializer of Mover.speed. The file says 'abc', so a rejected value
        // leaves the field untouched and does not reset it to 0.
        Assert.Equal(1f, mover.speed);
    }

    private static ContentLoader LoaderOverBrokenFiles(out ContentDiagnostics diagnostics)
    {
        // The caller keeps this same instance, which is how it sees errors that the loader adds
        // later.
        diagnostics = new ContentDiagnostics();
        var registry = ComponentRegistry.WithEngineTypes();
        // Mover is a test type, so it is added by hand to the engine's types. Without it, the
        // field errors would turn into unknown-type errors.
        registry.Register<ContentFixtures.Mover>();
        // The second argument, "content", is the label that starts the error lines, which keeps
        // the expected texts free of the real directory on disk.
        return new ContentLoader(new ContentFolder(Path.Combine(RepositoryPaths.TestData, "Broken"), "content"), registry, diagnostics);
    }
}
