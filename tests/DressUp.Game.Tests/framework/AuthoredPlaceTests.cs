/*
 * Checks that an error raised while a component is created still tells where its object was
 * written. One faulty item comes from a scene and one from a template that is then copied, since
 * the two reach creation by different routes. The place is cut from the end of each logged message
 * and compared.
 */
using DressUp.Platform.Content;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Framework;

/// <summary>Errors found after loading, when a component is created, name the file and line its object came from.</summary>
public sealed class AuthoredPlaceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("authored-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void CreationErrors_OfSceneObjectAndOfTemplateCopy_EndWithFileAndLine()
    {
        Write("scenes/Broken.yaml", "format: 1\nobjects:\n  - id: cam\n  - id: doll\n    components:\n      - EquippableItem: {neededSlots: []}\n");
        Write("dolls/bad.yaml", "format: 1\nobjects:\n  - id: root\n  - id: inner\n    parent: root\n    components:\n      - EquippableItem: {neededSlots: []}\n");
        using var world = new ScreenWorld(withScene: false);
        var loader = ContentLoader.Create(world.Engine, folder, null, typeof(GameAssemblyMarker).Assembly);

        var load = world.Engine.SceneManager.LoadSceneAlongside("Broken");
        world.Step(5);
        Assert.True(load.IsDone);
        var template = loader.LoadTemplate("dolls/bad.yaml");
        // The template's item reports its error once a copy is created, and the copy has to
        // remember the template's file.
        SceneObject.Instantiate(template!);
        world.Step();

        // Keeps the part from the last opening bracket to the end. Sorting removes any dependence
        // on which error came first, putting dolls before scenes.
        var places = world.Errors.Where(e => e.Contains("EquippableItem on object", StringComparison.Ordinal))
            .Select(e => e[(e.LastIndexOf(" (", StringComparison.Ordinal) + 1)..]).Order();
        var shown = Path.GetFileName(folder);
        Assert.Equal([$"({shown}/dolls/bad.yaml:4)", $"({shown}/scenes/Broken.yaml:4)"], places);
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
