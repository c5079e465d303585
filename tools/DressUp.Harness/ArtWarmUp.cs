using DressUp.Platform.Content;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Harness;

/// <summary>
/// Decodes every picture the content can show, templates included: a soak's memory baseline then
/// holds the whole wardrobe, so a later rise is something piling up, not art seen for the first time.
/// </summary>
internal static class ArtWarmUp
{
    /// <returns>How many textures were decoded.</returns>
    public static int Run(ContentLoader loader, IEnumerable<Scene> scenes)
    {
        var roots = new List<SceneObject>();
        foreach (var file in loader.Folder.FindFiles("", "*.yaml").Where(f => !f.StartsWith(ContentLoader.ScenesFolder + "/", StringComparison.Ordinal)))
        {
            roots.AddRange(loader.LoadTemplateFile(file));
        }

        roots.AddRange(scenes.SelectMany(s => s.RootObjects));
        var textures = new HashSet<Texture>();
        foreach (var component in roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components))
        {
            foreach (var field in SavedFields.Of(component.GetType()))
            {
                switch (field.GetValue(component))
                {
                    case Sprite { Texture: { } texture }:
                        textures.Add(texture);
                        break;
                    case IEnumerable<Sprite?> sprites:
                        textures.UnionWith(sprites.Select(s => s?.Texture).OfType<Texture>());
                        break;
                }
            }
        }

        return textures.Count(t => t.Preload());
    }
}
