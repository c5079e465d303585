using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Content;
using DressUp.Platform.Logging;

namespace DressUp.Gameplay.Tests.Shipped;

/// <summary>
/// The repository's content folder, loaded once the way the game loads it (the engine's and the
/// game's component types, error lines to the engine log): every wardrobe file as templates, each
/// checked component on them validated. Keeps the error lines each file gave.
/// </summary>
public sealed class ShippedContent : IDisposable
{
    /// <summary>The tab files of the wardrobe ("skin" for wardrobe/skin.yaml), in the tab order of wardrobe/groups.yaml, so a tab a maker adds there is checked too.</summary>
    public static readonly string[] TabFiles = [.. TabReferences().Select(reference => reference["wardrobe/".Length..reference.IndexOf(".yaml", StringComparison.Ordinal)])];

    private const string DressUpSceneFile = "GameDressUp.yaml";

    private readonly MemoryLogSink sink = new();
    private readonly Dictionary<string, List<string>> errorsByFile = new(StringComparer.Ordinal);

    public ShippedContent()
    {
        Folder = FindContentFolder();
        Engine = new Engine(new EngineOptions { Log = new EngineLog(sink) });
        Loader = ContentLoader.Create(Engine, Folder, null, typeof(GameAssemblyMarker).Assembly);
        foreach (var path in WardrobeFiles())
        {
            LoadAndValidate(path);
        }

        Groups = [.. TabFiles.Select(tab => Loader.LoadTemplate<EquippableItemGroup>($"wardrobe/{tab}.yaml@group"))];
        Dolls = [.. Directory.GetFiles(Path.Combine(Folder, "wardrobe", "dolls"), "*.yaml")
            .Order(StringComparer.Ordinal)
            .Select(file => Loader.LoadTemplate<Doll>("wardrobe/dolls/" + Path.GetFileName(file)))];
    }

    /// <summary>The content folder on disk.</summary>
    public string Folder { get; }

    public Engine Engine { get; }

    public ContentLoader Loader { get; }

    /// <summary>The group of each tab file, in tab order (null where a file has none).</summary>
    public IReadOnlyList<EquippableItemGroup?> Groups { get; }

    /// <summary>Every doll template of wardrobe/dolls, by file name.</summary>
    public IReadOnlyList<Doll?> Dolls { get; }

    /// <summary>Every item of every tab, in tab and button order.</summary>
    public IEnumerable<EquippableItem> Items =>
        Groups.SelectMany(group => group?.items ?? []).OfType<EquippableItem>();

    /// <summary>Content paths of the wardrobe files ("wardrobe/tops.yaml"): tabs, then the others in path order.</summary>
    public static IEnumerable<string> WardrobeFiles()
    {
        var root = FindContentFolder();
        var all = Directory.GetFiles(Path.Combine(root, "wardrobe"), "*.yaml", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        var tabs = TabFiles.Select(tab => $"wardrobe/{tab}.yaml").Where(all.Contains).ToList();
        return tabs.Concat(all.Except(tabs));
    }

    /// <summary>
    /// The error lines of one file: content errors that name it, and validation errors raised
    /// while it was the file being loaded.
    /// </summary>
    public IReadOnlyList<string> ErrorsOf(string contentPath)
    {
        var named = Loader.Folder.Display(contentPath) + ":";
        var all = sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
        return [.. all.Where(line => line.StartsWith(named, StringComparison.Ordinal))
            .Concat(errorsByFile.GetValueOrDefault(contentPath) ?? [])
            .Distinct()];
    }

    /// <summary>The template references of the tabs in wardrobe/groups.yaml ("wardrobe/skin.yaml@group"), in order.</summary>
    public static IReadOnlyList<string> TabReferences() =>
        [.. ContentYaml.ValuesOf(ContentYaml.Root(Path.Combine(FindContentFolder(), "wardrobe", "groups.yaml")), "template").Select(found => found.Text)];

    /// <summary>Every error line logged so far that contains <paramref name="text"/>.</summary>
    public IReadOnlyList<string> ErrorsNaming(string text) =>
        [.. sink.Entries.Where(e => e.Level == LogLevel.Error && e.Text.Contains(text, StringComparison.Ordinal)).Select(e => e.Text)];

    /// <summary>The dress-up scene file on disk, or null while the content has none.</summary>
    public string? DressUpScene =>
        Directory.GetFiles(Path.Combine(Folder, ContentLoader.ScenesFolder), DressUpSceneFile, SearchOption.AllDirectories).FirstOrDefault();

    /// <summary>The slots the dress-up screen never leaves empty, as its scene names them; only the skin while there is no scene.</summary>
    public IReadOnlyList<Slot> SlotsThatCantBeEmpty()
    {
        if (DressUpScene is not { } scene || ContentYaml.ListOf(ContentYaml.Root(scene), "slotsThatCantBeEmpty") is not { } list)
        {
            return [Slot.Skin];
        }

        return [.. list.Select(node => Enum.TryParse<Slot>(node.ToString(), out var slot) && Enum.IsDefined(slot)
            ? slot
            : throw new InvalidDataException($"{DressUpSceneFile}:{node.Start.Line}: '{node}' is not a slot"))];
    }

    /// <summary>The items the dress-up screen puts on every doll first, or null while the content has no such screen.</summary>
    public IReadOnlyList<EquippableItem?>? ScreenDefaults()
    {
        if (DressUpScene is not { } scene || ContentYaml.ListOf(ContentYaml.Root(scene), "itemsEquippedByDefault") is not { } list)
        {
            return null;
        }

        return [.. list.Select(node => ContentYaml.ValuesOf(node, "template").FirstOrDefault() is { Text: { } reference }
            ? Loader.LoadTemplate<EquippableItem>(reference)
            : null)];
    }

    public void Dispose() => PendingWrites.FinishThenDispose(Engine);

    internal static string FindContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "DressUp.sln")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        throw new InvalidOperationException("The repository's content folder is not above the test folder.");
    }

    private void LoadAndValidate(string contentPath)
    {
        var first = sink.Entries.Count;
        foreach (var root in Loader.LoadTemplateFile(contentPath))
        {
            foreach (var component in root.GetComponentsInChildren<CheckedBehaviour>(includeInactive: true))
            {
                component.InitCheckedBehaviour();
            }
        }

        // Lines that name a content file belong to that file; the rest (validation) to this one.
        errorsByFile[contentPath] = [.. sink.Entries.Skip(first)
            .Where(e => e.Level == LogLevel.Error && !e.Text.StartsWith(Loader.Folder.DisplayName + "/", StringComparison.Ordinal))
            .Select(e => e.Text)];
    }
}
