/*
 * Writes a small scene naming the game's components into a data folder, loads it through the
 * content loader into a headless engine and checks that the YAML values arrive as typed fields and
 * links. The engine starts without a test scene, so the objects come from the file. Frames must be
 * stepped by hand for the load to finish.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Content;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Shipped;

public class GameComponentsContentTests
{
    private const string Scene = """
        format: 1
        objects:
          - id: camera
            name: DressUpCamera
            active: false
            components:
              - Camera: {OrthographicSize: 8}
              - TouchScreen: {tapTolerancePixels: 12}
              - GameDressUp:
                  slotsThatCantBeEmpty: [Skin, 2]
                  cameraTransitionDurationSec: 0.5
                  dollInsteadOfSelector: '@doll'
                  music: '@music'
          - id: doll
            active: false
            components:
              - Doll: {}
          - id: music
            components:
              - AudioSource: {}
              - AudioS: {}
          - id: swatch
            components:
              - ValueColor: {color: "#FF0000", type: hair_front}
              - Music: {}
              - SoundButtonPicture: {}
              - PrivacyPolicy: {}
          - id: painting
            components:
              - Painting: {colorBody: [255, 200, 180, 255]}
          - id: preloader
            active: false
            components:
              - Loading: {fill: '@bar'}
          - id: bar
            parent: preloader
            components:
              - Image: {fillAmount: 0}
        """;

    [Fact]
    public void SceneFile_NamingEveryGameComponent_LoadsTheirFieldsWithoutErrors()
    {
        using var folder = new DataFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "scenes"));
        File.WriteAllText(Path.Combine(folder.Path, "scenes", "Screens.yaml"), Scene);
        using var world = new ScreenWorld(withScene: false);
        // The game's assembly is handed over so that component names such as Doll and Painting can
        // be matched to its types.
        ContentLoader.Create(world.Engine, folder.Path, null, typeof(GameAssemblyMarker).Assembly);
        world.Engine.SceneManager.Register("GameDressUp", _ => { });

        var load = world.Engine.SceneManager.LoadSceneAlongside("Screens");
        // Twenty frames at most, so a load that never finishes fails the test and does not hang
        // it.
        for (var i = 0; i < 20 && !load.IsDone; i++)
        {
            world.Step();
        }

        // Comes before the field checks so that a loader error is shown in its own words, not as a
        // null reference further down.
        Assert.True(world.Errors.Count == 0, string.Join("\n", world.Errors));
        var screen = SceneObject.Find("swatch")!;
        Assert.Equal(ValueColor.TypePlace.hair_front, screen.GetComponent<ValueColor>()!.type);
        Assert.Equal(Color.Red, screen.GetComponent<ValueColor>()!.color);
        // The file gives four numbers and the expected colour three; they match because the
        // three-byte form means full alpha.
        Assert.Equal(Color.FromBytes(255, 200, 180), SceneObject.Find("painting")!.GetComponent<Painting>()!.colorBody);
        // The camera object is inactive in the file, so it is taken from the scene's root list, as
        // the preloader is below.
        var controller = load.Scene!.RootObjects.First(o => o.Name == "DressUpCamera").GetComponent<GameDressUp>()!;
        // 'Skin' is read by name and 2 by value, which is HairFront; the order of the file is
        // kept.
        Assert.Equal([Slot.Skin, Slot.HairFront], controller.slotsThatCantBeEmpty);
        Assert.Equal(0.5f, controller.cameraTransitionDurationSec);
        Assert.Equal("doll", controller.dollInsteadOfSelector!.Name);
        Assert.NotNull(controller.music);
        Assert.NotNull(load.Scene.RootObjects.First(o => o.Name == "preloader").GetComponent<Loading>()!.fill);
    }
}
