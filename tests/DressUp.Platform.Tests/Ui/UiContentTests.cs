/*
 * Writes a small scene file, loads it beside the test world's own scene and checks what the loader
 * and the UI make of it. The constructor registers the component types that the file names and
 * writes the file, so both are in place before Load runs the engine until the scene is ready.
 * PositionReader records its target's position at creation, which shows whether layout was applied
 * by then, and the click test follows a button's authored call into a copy.
 */
using System.Numerics;
using DressUp.Platform.Scenes;
using DressUp.Platform.Tests.Content;

namespace DressUp.Platform.Tests.Ui;

/// <summary>UI authored in a content file: layout fields, and button calls that pass their own object.</summary>
public sealed class UiContentTests : IDisposable
{
    /// <summary>
    /// Order matters here: the tests find root objects by index, with the reader at 0, the canvas
    /// at 1 and the controller at 2. The reader comes first although it points to a button listed
    /// later.
    /// </summary>
    private const string Scene = """
        format: 1
        objects:
          - name: Reader
            components:
              - PositionReader:
                  target: "@btn"
          - id: canvas
            name: Canvas
            components:
              - RectTransform:
              - CanvasScaler:
                  referenceResolution: [1080, 1920]
              - Canvas:
              - HitTester:
          - id: controller
            name: Controller
            components:
              - Receiver:
          - id: btn
            name: BtnItem0
            parent: canvas
            components:
              - RectTransform:
                  anchorMin: [0, 1]
                  anchorMax: [0, 1]
                  pivot: [0, 1]
                  anchoredPosition: [40, -60]
                  sizeDelta: [200, 150]
              - Image:
                  color: "#FF8800"
              - Button:
                  onClick:
                    calls:
                      - target: "@controller"
                        method: OnPressed
                        argument: Object
                        objectArgument: "@btn"
          - name: EventSystem
            components:
              - EventSystem:
        """;

    private readonly UiWorld world = new();
    private readonly ContentTestFolder content = new();

    public UiContentTests()
    {
        content.Registry.Register<EventSystemTests.Receiver>("Receiver");
        content.Registry.Register<PositionReader>();
        content.Write("scenes/Menu.yaml", Scene);
    }

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Load_AnchoredButton_PlacedBeforeAnEarlierObjectReadsItAtCreation()
    {
        var scene = Load();

        // Read straight from the transform at creation, by an object listed before the canvas.
        var expected = new Vector3(-540 + 40, 960 - 60, 0);
        Assert.Equal(expected, scene.RootObjects[0].GetComponent<PositionReader>()!.ReadAtCreation);
        Assert.Equal(expected, scene.RootObjects[1].Children[0].Transform.LocalPosition);
        Assert.Empty(content.Errors);
    }

    [Fact]
    public void Load_FieldsAppliedOverSeveralFrames_LastRowStillPlacedBeforeCreation()
    {
        // Enough components that the loader spreads their fields over several frames.
        var rows = string.Concat(Enumerable.Range(0, 150).Select(i => $$"""

              - id: row{{i}}
                parent: canvas
                components:
                  - RectTransform:
                      anchoredPosition: [0, {{-10 * i}}]
                  - Image:
            """));
        // The replaced text occurs once, in the reader, so the button's own call keeps its
        // argument. The blank line that opens each row supplies the line break after the scene
        // text.
        content.Write("scenes/Menu.yaml", Scene.Replace("target: \"@btn\"", "target: \"@row149\"", StringComparison.Ordinal) + rows);

        var scene = Load();

        // The last row has index 149, hence -10 × 149 = -1490.
        Assert.Equal(new Vector3(0, -1490, 0), scene.RootObjects[0].GetComponent<PositionReader>()!.ReadAtCreation);
    }

    [Fact]
    public void Click_CopyOfAuthoredButton_CallsWithTheCopy()
    {
        var scene = Load();
        var receiver = scene.RootObjects[2].GetComponent<EventSystemTests.Receiver>()!;
        var button = scene.RootObjects[1].Children[0];
        var copy = SceneObject.Instantiate(button, button.Parent!);
        // The button is 150 high, so a shift of 200 leaves a gap of 50 and the click can hit just
        // one of the two.
        copy.Transform.LocalPosition = button.Transform.LocalPosition + new Vector3(0, -200, 0);

        // The authored button's centre is 40 + 100 = 140 across and 60 + 75 below the top edge;
        // the copy's is 200 lower.
        world.Click(new Vector2(140, 1920 - 60 - 75 - 200));

        Assert.Same(copy, Assert.Single(receiver.Pressed));
    }

    public sealed class PositionReader : Component
    {
        public SceneObject? target;

        public Vector3 ReadAtCreation { get; private set; }

        /// <summary>
        /// The target has to be filled in before creation, or this read fails on null.
        /// </summary>
        protected override void OnCreated() => ReadAtCreation = target!.Transform.LocalPosition;
    }

    /// <summary>
    /// Loads the written scene and returns it when finished. Content errors become the failure
    /// message, so a mistake in the YAML shows up in the test output.
    /// </summary>
    private Scene Load()
    {
        content.Loader.WaitForDecoding = true;
        content.Loader.RegisterScenes(world.Engine.SceneManager);
        world.Canvas.SceneObject.SetActive(false);
        var load = world.Engine.SceneManager.LoadSceneAlongside("Menu");
        // Loading advances with the engine's frames, and the limit of 60 turns a load that hangs
        // into a failed assertion.
        for (var i = 0; i < 60 && !load.IsDone; i++)
            world.Frames();
        Assert.True(load.IsDone && !load.Failed, string.Join('\n', content.Errors));
        return load.Scene!;
    }
}
