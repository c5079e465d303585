/*
 * Walks the shipped content folder and collects references that lead nowhere: asset and template
 * values in the YAML files, and strings in the JSON files that look like file paths. Misses gather
 * in one list, so a single failing run names them all. The sound check instead runs the generator
 * inside the test process against the committed sounds. Both tests take the folder from the
 * content fixture that the collection shares.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace DressUp.Gameplay.Tests.Shipped;

/// <summary>The shipped content files refer only to files that are there, and the sounds are what their generator makes.</summary>
[Collection(ShippedContentCollection.Name)]
public class ContentFilesTests(ShippedContent content)
{
    /// <summary>
    /// A JSON string is checked only when it ends in one of these, in upper or lower case; text
    /// without an extension is passed over.
    /// </summary>
    private static readonly string[] AssetExtensions = [".svg", ".png", ".jpg", ".wav", ".ogg", ".ttf", ".otf", ".yaml", ".json"];

    [Fact]
    public void ContentFiles_AssetAndTemplateReferences_ExistInsideTheContentFolder()
    {
        var missing = new List<string>();
        foreach (var file in ContentFiles("*.yaml"))
        {
            var root = ContentYaml.Root(file);
            var shown = Path.GetRelativePath(content.Folder, file);
            foreach (var (asset, line) in ContentYaml.ValuesOf(root, "asset"))
            {
                if (!AssetExists(asset))
                {
                    missing.Add($"{shown}:{line}: asset '{asset}'");
                }
            }

            foreach (var (template, line) in ContentYaml.ValuesOf(root, "template"))
            {
                // Only the part before '#' has to load: 'a.yaml@x#y' is looked up as 'a.yaml@x',
                // while the message keeps the whole reference.
                if (content.Loader.LoadTemplate(template.Split('#')[0]) is null)
                {
                    missing.Add($"{shown}:{line}: template '{template}'");
                }
            }
        }

        foreach (var file in ContentFiles("*.json"))
        {
            // JsonDocument throws on comments by default, so a commented file would end the test
            // here without this option.
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            foreach (var path in Texts(document.RootElement).Where(LooksLikeContentPath))
            {
                if (!AssetExists(path))
                {
                    missing.Add($"{Path.GetRelativePath(content.Folder, file)}: asset '{path}'");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Sounds_AsCommitted_AreWhatTheGeneratorMakes()
    {
        // The generator's own verify mode: it compares byte for byte and checks levels and the loop seam.
        var generator = Assembly.Load(new AssemblyName("DressUp.SoundGen")).EntryPoint!;
        // The generator shares this process, so the culture and both console writers are kept here
        // and put back in the finally block, even when the assertion throws. Otherwise later tests
        // would run with a silent console.
        var culture = CultureInfo.CurrentCulture;
        var output = Console.Out;
        var errors = new StringWriter();
        var error = Console.Error;
        try
        {
            Console.SetOut(TextWriter.Null);
            Console.SetError(errors);
            // The string array is wrapped in an object array because Invoke takes one entry per
            // parameter, and the entry point has a single one.
            var code = generator.Invoke(null, [new[] { "--verify", "--out", Path.Combine(content.Folder, "sounds") }]);
            // Only a returned int 0 passes; a null result fails too. The captured error output
            // becomes the failure message.
            Assert.True(code is 0, errors.ToString());
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Ordinal order keeps the list of misses the same whatever order the file system returns.
    /// </summary>
    private IEnumerable<string> ContentFiles(string pattern) =>
        Directory.GetFiles(content.Folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    private bool AssetExists(string path)
    {
        // A path the content folder cannot resolve counts as missing, so it is reported and does
        // not throw.
        if (!content.Loader.Folder.TryResolve(path, out _, out var full, out _))
        {
            return false;
        }

        // A path without an extension names the image of that name.
        return File.Exists(full) || (Path.GetExtension(full).Length == 0 && new[] { ".svg", ".png", ".jpg" }.Any(e => File.Exists(full + e)));
    }

    /// <summary>
    /// An address with '://' is left out even when it ends in '.png', since it does not name a
    /// content file.
    /// </summary>
    private static bool LooksLikeContentPath(string text) =>
        !text.Contains("://", StringComparison.Ordinal) && AssetExtensions.Contains(Path.GetExtension(text), StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Goes down through objects and arrays and yields string values only; property names, numbers,
    /// booleans and nulls give nothing.
    /// </summary>
    private static IEnumerable<string> Texts(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Object => element.EnumerateObject().SelectMany(p => Texts(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().SelectMany(Texts),
        _ => [],
    };
}
