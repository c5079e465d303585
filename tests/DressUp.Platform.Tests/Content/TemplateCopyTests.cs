/*
 * Checks what happens when an object entry names a template file: the template's objects are built
 * first in effect, and the entry's own values win over them. The cases cover merging of components
 * and children, a file that copies itself, and a copy placed in a running scene. All of them write
 * YAML into a throwaway folder that already holds the shared template.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using static DressUp.Platform.Tests.Content.ContentFixtures;

namespace DressUp.Platform.Tests.Content;

/// <summary>Objects written as a copy of a template, with the entry's values on top.</summary>
public sealed class TemplateCopyTests : IDisposable
{
    /// <summary>
    /// Two objects: a top with a mover and a disabled renderer, and its child, whose id "sleeves"
    /// differs from its name "Sleeves" only in case.
    /// </summary>
    private const string Base = """
        format: 1
        objects:
          - id: top
            name: Top
            position: [0, 2]
            components:
              - Mover:
                  speed: 4
                  mood: Happy
              - SpriteRenderer:
                  Sprite: {asset: art/dot.svg}
                  SortingOrder: 130
                enabled: false
          - id: sleeves
            name: Sleeves
            parent: top
        """;

    private readonly ContentTestFolder folder = new();

    public TemplateCopyTests()
    {
        folder.Write("bases/top.yaml", Base);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void LoadTemplate_EntryCopyingTemplate_KeepsTemplateValuesAndAppliesItsOwn()
    {
        // The entry changes the name and the speed and adds a collider. The badge finds its parent
        // by a path through the copied child's name.
        folder.Write("tops.yaml", """
            format: 1
            objects:
              - id: star
                template: bases/top.yaml
                name: StarTop
                components:
                  - Mover:
                      speed: 7
                  - CircleCollider2D: {}
              - id: badge
                parent: star/Sleeves
            """);

        var star = folder.Loader.LoadTemplate("tops.yaml")!;

        Assert.True(folder.Errors.Count == 0, string.Join('\n', folder.Errors));
        Assert.Equal("StarTop", star.Name);
        // The entry gives no position, so the template's [0, 2] stays, with z filled in as 0.
        Assert.Equal(new Vector3(0, 2, 0), star.Transform.LocalPosition);
        var mover = star.GetComponent<Mover>()!;
        // Merging goes field by field: speed 7 comes from the entry, while the mood it leaves out
        // stays Happy.
        Assert.Equal((7f, Mood.Happy), (mover.speed, mover.mood));
        var renderer = star.GetComponent<SpriteRenderer>()!;
        Assert.Equal(130, renderer.SortingOrder);
        Assert.False(renderer.Enabled);
        // Mover, SpriteRenderer and CircleCollider2D. A second Mover added beside the copied one
        // would make four.
        Assert.Equal(3, star.Components.Count);
        Assert.Equal("badge", star.Children[0].Children[0].Name);
        // Loading the template itself still gives 4, so the copy's speed did not leak into it.
        Assert.Equal(4f, folder.Loader.LoadTemplate<Mover>("bases/top.yaml")!.speed);
    }

    [Fact]
    public void LoadTemplate_FileCopyingItself_ReportsAndBuildsPlainObject()
    {
        folder.Write("loop.yaml", "format: 1\nobjects:\n  - id: a\n    template: loop.yaml\n");

        var a = folder.Loader.LoadTemplate("loop.yaml");

        Assert.Equal("a", a?.Name);
        // The message points to the template line, the fourth of the file, and the object is still
        // built without the copy.
        Assert.Equal(["content/loop.yaml:4: object 'a': template 'loop.yaml' would contain a copy of itself"], folder.Errors);
    }

    [Fact]
    public void BuildScene_EntryCopyingTemplate_CopyLivesInTheSceneAndIsCreated()
    {
        using var world = new TestWorld();
        folder.Write("scenes/Shop.yaml", "format: 1\nobjects:\n  - id: top\n    template: bases/top.yaml\n    position: [1, 1]\n");
        folder.Loader.RegisterScenes(world.Engine.SceneManager);

        var load = world.Engine.SceneManager.LoadSceneAlongside("Shop");
        // Loading goes on over engine frames, so the scene is read only after some have run.
        world.Engine.RunFrames(10);

        Assert.True(folder.Errors.Count == 0, string.Join('\n', folder.Errors));
        var top = Assert.Single(load.Scene!.RootObjects);
        // The entry has no name, so it takes the template's "Top" and not its own id "top"; the
        // position is the entry's.
        Assert.Equal(("Top", new Vector3(1, 1, 0)), (top.Name, top.Transform.LocalPosition));
        Assert.True(top.GetComponent<Mover>()!.IsActiveAndEnabled);
    }
}
