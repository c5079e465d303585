using DressUp.Platform.Content.Parsing;
using DressUp.Platform.Rendering;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Assets;

public sealed partial class AssetLibrary
{
    /// <summary>Name of the folders, anywhere in the content, whose pictures code loads by resource path.</summary>
    public const string ResourcesFolderName = "Resources";

    /// <summary>Optional file in a resources folder (or below) with the import settings of its pictures.</summary>
    public const string ImportFileName = "import.yaml";

    private readonly Dictionary<string, SpriteImport> folderImports = new(StringComparer.Ordinal);
    private List<string>? resourceFolders;

    /// <summary>
    /// Every picture stored under <paramref name="resourcePath"/> in a resources folder: for
    /// "Backgrounds/beach", each <c>Resources/Backgrounds/beach.svg</c> (or .png, .jpg, .jpeg) of the
    /// content, in path order. Loaded as world art with the settings of the nearest
    /// <see cref="ImportFileName"/> above the picture; empty when there is none (nothing is logged).
    /// </summary>
    public IReadOnlyList<Sprite> LoadResourceSprites(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        var found = new List<Sprite>();
        var name = resourcePath.Trim().TrimStart('/');
        if (name.Length == 0 || name.Split('/').Contains(".."))
            return found;
        foreach (var root in ResourceFolders())
        {
            foreach (var extension in imageExtensions)
            {
                var contentPath = root + "/" + name + "." + extension;
                if (!TryFind(contentPath, out var file, out _))
                    continue;
                if (SpriteOf(file, ImportFor(contentPath[..contentPath.LastIndexOf('/')]) with { DrawnInWorld = true }, out var problem) is { } sprite)
                    found.Add(sprite);
                else
                    diagnostics.Error(folder.DisplayName, 0, problem);
            }
        }
        return found;
    }

    private List<string> ResourceFolders() => resourceFolders ??= folder.FindFiles("", "*")
        .Select(path => path.Split('/'))
        .SelectMany(parts => Enumerable.Range(0, parts.Length - 1).Where(i => parts[i] == ResourcesFolderName).Select(i => string.Join('/', parts[..(i + 1)])))
        .Distinct(StringComparer.Ordinal)
        .Order(StringComparer.Ordinal)
        .ToList();

    /// <summary>The import settings of the nearest import file in <paramref name="dir"/> or above it, up to the resources folder.</summary>
    private SpriteImport ImportFor(string dir)
    {
        if (folderImports.TryGetValue(dir, out var known))
            return known;
        var import = ReadImportFile(dir + "/" + ImportFileName)
            ?? (IsResourcesRoot(dir) ? SpriteImport.Default : ImportFor(dir[..dir.LastIndexOf('/')]));
        return folderImports[dir] = import;
    }

    private static bool IsResourcesRoot(string dir) =>
        dir == ResourcesFolderName || dir.EndsWith("/" + ResourcesFolderName, StringComparison.Ordinal) || !dir.Contains('/');

    private SpriteImport? ReadImportFile(string contentPath)
    {
        if (!folder.TryResolve(contentPath, out var normalized, out var full, out _) || !File.Exists(full))
            return null;
        var report = new FileReport(normalized, folder.Display(normalized), diagnostics);
        try
        {
            var yaml = new YamlStream();
            using (var reader = new StringReader(File.ReadAllText(full)))
                yaml.Load(reader);
            if (yaml.Documents.Count == 0 || yaml.Documents[0].RootNode is not YamlMappingNode mapping)
            {
                report.Error(null, "write the import settings as 'name: value' lines (pivot, origin, pixelsPerUnit, size, rasterScale, crop)");
                return SpriteImport.Default;
            }
            return SpriteImportReader.Read(mapping, new ValueReader(new NoAssetReferences()), new FieldPath("the import settings", ""), report);
        }
        catch (Exception error) when (error is YamlException or IOException)
        {
            report.Error(null, "cannot be read: " + error.Message);
            return SpriteImport.Default;
        }
    }

    private sealed class NoAssetReferences : IReferenceReader
    {
        public bool Handles(Type type) => false;

        public bool TryRead(YamlNode node, Type type, FieldPath path, FileReport report, out object? value)
        {
            value = null;
            return false;
        }
    }
}
