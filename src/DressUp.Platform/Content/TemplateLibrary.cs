namespace DressUp.Platform.Content;

/// <summary>
/// Template files, each loaded once and kept by content path. A file is registered before its
/// fields are set, so templates that refer to each other resolve to the same objects.
/// </summary>
internal sealed class TemplateLibrary(ContentLoader loader)
{
    private readonly Dictionary<string, BuiltFile?> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> creating = new(StringComparer.Ordinal);

    /// <summary>The built file, or null with the reason ("template 'x.yaml' not found").</summary>
    public BuiltFile? Load(string path, out string problem) => Load(path, out problem, out _);

    /// <param name="path">Content path of the template file.</param>
    /// <param name="problem">Why there is no file.</param>
    /// <param name="brokenFile">True when the file exists but its own error lines stopped it loading.</param>
    public BuiltFile? Load(string path, out string problem, out bool brokenFile)
    {
        brokenFile = false;
        problem = "";
        if (!loader.Folder.TryResolve(path, out var normalized, out var full, out problem))
            return null;
        if (files.TryGetValue(normalized, out var known))
        {
            brokenFile = known is null;
            problem = brokenFile ? $"template '{normalized}' has errors that stop it loading" : "";
            return known;
        }
        if (!File.Exists(full))
        {
            problem = $"template '{normalized}' not found";
            return null;
        }
        if (creating.Contains(normalized))
        {
            problem = $"template '{normalized}' would contain a copy of itself";
            return null;
        }

        var model = loader.Parse(normalized, full);
        if (model is null)
        {
            files[normalized] = null;
            brokenFile = true;
            problem = $"template '{normalized}' has errors that stop it loading";
            return null;
        }
        var builder = new FileBuilder(loader, model, scene: null);
        creating.Add(normalized);
        try
        {
            builder.CreateObjects();
        }
        finally
        {
            creating.Remove(normalized);
        }
        files[normalized] = builder.Built;
        builder.ApplyFields(0, builder.ComponentCount);
        return builder.Built;
    }

    /// <summary>The loaded template file an object belongs to, with its path of names inside it.</summary>
    public (BuiltFile File, string NamePath)? Locate(Scenes.SceneObject template)
    {
        var root = template.Root;
        foreach (var file in files.Values)
        {
            if (file is not null && file.Roots.Contains(root))
                return (file, PathOf(template));
        }
        return null;
    }

    private static string PathOf(Scenes.SceneObject sceneObject) =>
        sceneObject.Parent is { } parent ? PathOf(parent) + "/" + sceneObject.Name : sceneObject.Name;
}
