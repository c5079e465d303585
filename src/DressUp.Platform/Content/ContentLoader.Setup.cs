using System.Reflection;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content;

public sealed partial class ContentLoader
{
    /// <summary>The loader built last: the one game code loads templates and sprites through at run time.</summary>
    public static ContentLoader? Current { get; private set; }

    /// <summary>
    /// The usual wiring for a run: a registry of the engine's component types and every public
    /// component of <paramref name="gameAssemblies"/>, error lines to <paramref name="engine"/>'s log,
    /// every scene file registered with its scene manager.
    /// </summary>
    /// <param name="engine">The engine of the run.</param>
    /// <param name="contentFolder">The content folder on disk.</param>
    /// <param name="cacheFolder">Where rasterized art is kept between runs (e.g. a folder under the data folder); null keeps none.</param>
    /// <param name="gameAssemblies">Assemblies whose public component types content may name.</param>
    public static ContentLoader Create(Engine engine, string contentFolder, string? cacheFolder, params Assembly[] gameAssemblies)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(gameAssemblies);
        var registry = ComponentRegistry.WithEngineTypes();
        foreach (var assembly in gameAssemblies)
            registry.RegisterAll(assembly);
        var log = engine.Log;
        var loader = new ContentLoader(new ContentFolder(contentFolder), registry, new ContentDiagnostics(log.Error), new RasterCache(cacheFolder));
        loader.Assets.Uploads = engine.Graphics.Uploads;
        foreach (var assembly in gameAssemblies)
            loader.AddSectionsOf(assembly);
        loader.RegisterScenes(engine.SceneManager);
        return loader;
    }

    /// <summary>Adds every public <see cref="IContentSection"/> of <paramref name="assembly"/> with a constructor without arguments, in name order.</summary>
    public void AddSectionsOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var section in SectionsOf(assembly))
            AddSection(section);
    }

    private static IEnumerable<IContentSection> SectionsOf(Assembly assembly) =>
        assembly.GetExportedTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IContentSection).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (IContentSection)Activator.CreateInstance(t)!);

    /// <summary>Copies a template into the active scene, as <see cref="SceneObject.Instantiate(SceneObject)"/> does; null after an error line when it is missing.</summary>
    public SceneObject? InstantiateTemplate(string reference) =>
        LoadTemplate(reference) is { } template ? SceneObject.Instantiate(template) : null;
}
