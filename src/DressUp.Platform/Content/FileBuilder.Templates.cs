using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content;

internal sealed partial class FileBuilder
{
    // Components of copied templates already given to an entry of the file, so a second
    // "- SpriteRenderer:" of an entry reaches the copy's second sprite renderer.
    private readonly HashSet<Component> claimed = [];

    /// <summary>
    /// For an entry with <c>template:</c>, a copy of that template object with its descendants,
    /// placed as the template is; its name stays unless the entry gives one. Null (after an error
    /// line) when the template cannot be had, so a plain object takes its place.
    /// </summary>
    private SceneObject? CopyOfTemplate(Parsing.ObjectEntry entry)
    {
        if (entry.Template is not { Value: { } reference } node)
            return null;
        var problem = new ReferenceReader(loader, Built).TryTemplate(reference, typeof(SceneObject), out var value);
        if (problem is not null || value is not SceneObject template)
        {
            Report.Error(node, $"object '{entry.Label}': {problem}");
            return null;
        }
        var copy = ObjectCopier.Copy(template, scene: null, parent: null);
        copy.Name = entry.Name ?? template.Name;
        return copy;
    }

    /// <summary>The copied template's first component of exactly <paramref name="type"/> not yet given to an entry, if any.</summary>
    private Component? CopiedComponent(Parsing.ObjectEntry entry, SceneObject sceneObject, Type type)
    {
        if (entry.Template is null)
            return null;
        var found = sceneObject.Components.FirstOrDefault(c => c.GetType() == type && !claimed.Contains(c));
        if (found is not null)
            claimed.Add(found);
        return found;
    }
}
