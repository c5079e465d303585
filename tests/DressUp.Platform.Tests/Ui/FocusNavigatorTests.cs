/*
 * Drives UI focus with simulated keys, gamepad buttons and pointer clicks, then checks which
 * button holds the focus and whether its ring shows. Each test builds its own UiWorld and adds
 * buttons directly or through Grid and Panel. It then sends input with Press or Pad, which run the
 * frames that let the navigator react. Focused reads the outcome back as a name, so button names
 * must be unique within a test. In these tests the first key only reveals the focus and later ones
 * move it, which is why many tests start with one extra press.
 */
using System.Numerics;
using DressUp.Platform.Input;
using Key = DressUp.Platform.Input.Key;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Focus;

namespace DressUp.Platform.Tests.Ui;

/// <summary>Keyboard and gamepad focus through the real input path: keys and pad buttons held for a frame each.</summary>
public class FocusNavigatorTests
{
    [Fact]
    public void Arrows_InAGrid_FirstKeyShowsThenMoveStopAtRowEndsAndEnterPresses()
    {
        using var world = new UiWorld();
        // Two rows of three: B0 B1 B2 above B3 B4 B5.
        var grid = Grid(world, world.Canvas.SceneObject, 3, 2);
        var pressed = new List<string>();
        foreach (var button in grid) button.OnClick.AddListener(() => pressed.Add(button.Name));

        // The first press only shows the focus on B0, so it takes two more to reach B2.
        Press(world, Key.Right);
        Assert.Equal("B0", Focused(world));
        Press(world, Key.Right);
        Press(world, Key.Right);
        Assert.Equal("B2", Focused(world));
        // A third move right stays on B2 rather than running on to B3 in the next row.
        Press(world, Key.Right);
        Assert.Equal("B2", Focused(world));
        // Down keeps the column: B2 is index 2, and one row of three further is B5.
        Press(world, Key.Down);
        Assert.Equal("B5", Focused(world));
        // Below the last row the reading order goes round to the first.
        Press(world, Key.Down);
        Assert.Equal("B0", Focused(world));
        // Enter and Space each click the focused button, hence two B0 entries in the list.
        Press(world, Key.Enter);
        Press(world, Key.Space);

        Assert.Equal(["B0", "B0"], pressed);
        Assert.True(world.EventSystem.Focus.RingVisible);
    }

    // UI art rasterized at half size (a 540 x 960 window): its texture has half the pixels, so the
    // border sliced from it must be half as many texture pixels, drawn twice as large.
    [Theory]
    [InlineData(100f, 60f, 1f)]
    [InlineData(50f, 30f, 2f)]
    public void Ring_ArtAtAnyRasterSize_SlicesItsBorderInsideThePicture(float pixelsPerUnit, float textureBorder, float perCanvasScale)
    {
        using var world = new UiWorld();
        var button = world.CreateButton("B", new Vector2(200, 200), Vector2.Zero);
        // The picture is 160 units across at 100 pixels per unit, so 160 pixels in the first case
        // and 80 in the second.
        var size = (int)(160 * pixelsPerUnit / 100f);
        var ring = world.EventSystem.SceneObject.AddComponent<FocusRing>();
        ring.Sprite = new Sprite(new Texture(size, size), pixelsPerUnit: pixelsPerUnit);
        // Given the same in both cases; the ring has to convert it to texture pixels, 60 * 50 /
        // 100 = 30 for the half-size art.
        ring.Border = new Vector4(60f);
        Press(world, Key.Right);
        Assert.Equal("B", Focused(world));

        var list = new DrawList();
        ((IScreenDrawer)ring).Draw(list, world.Engine.ScreenSize);

        var slice = Assert.Single(list.Commands.ToArray(), c => c.Kind == DrawCommandKind.NineSlice);
        Assert.Equal(new Vector4(textureBorder), slice.Border);
        // Left and right borders together must fit the width: 30 + 30 within 80. An unconverted 60
        // + 60 would not fit.
        Assert.True(slice.Border.X + slice.Border.Z <= size, "the border reads past the picture");
        // The scale makes up for the smaller slice: 30 texture pixels drawn at 2 cover the same 60
        // canvas units as 60 drawn at 1.
        Assert.Equal(world.Canvas.ScaleFactor * perCanvasScale, slice.BorderScale, 4);
    }

    [Fact]
    public void Focus_NeverOnHiddenInactiveCoveredOrDisabledButtons()
    {
        using var world = new UiWorld();
        var visible = world.CreateButton("Visible", new Vector2(200, 200), new Vector2(-300, 0));
        world.CreateButton("Inactive", new Vector2(200, 200), new Vector2(0, 0)).SceneObject.SetActive(false);
        world.CreateButton("Disabled", new Vector2(200, 200), new Vector2(300, 0)).Interactable = false;
        // The canvas reaches 540 units to either side of its centre, so 2000 puts the whole button
        // past the right edge.
        world.CreateButton("OffScreen", new Vector2(200, 200), new Vector2(2000, 0));
        world.CreateButton("Covered", new Vector2(200, 200), new Vector2(0, 500));
        // Created after the button at the same spot, so it is drawn in front, and at 400 x 400 it
        // hides the 200 x 200 button completely.
        world.Create("Cover", new Vector2(400, 400), new Vector2(0, 500)).SceneObject.AddComponent<Image>();
        world.CreateButton("Faded", new Vector2(200, 200), new Vector2(0, -500)).SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // A clear image still takes raycasts, as HitTesterTests shows, so focus needs a visibility
        // rule of its own beyond hit testing.
        world.CreateButton("Clear", new Vector2(200, 200), new Vector2(-300, -500)).GetComponent<Image>()!.Color = new Color(1, 1, 1, 0);

        var seen = new HashSet<string>();
        // Every arrow direction plus Tab is tried, and the focus is noted after each key. One
        // visit to a wrong button, or a moment with no focus, adds a second entry to the set.
        foreach (var key in new[] { Key.Right, Key.Down, Key.Left, Key.Up, Key.Tab, Key.Right, Key.Down })
        {
            Press(world, key);
            seen.Add(Focused(world)!);
        }

        Assert.Equal(["Visible"], seen);
        Assert.Same(visible, world.EventSystem.Focus.Focused);
    }

    [Fact]
    public void TabAndShoulders_MoveBetweenPanels_DialogTakesFocusAndBAnswersNo()
    {
        using var world = new UiWorld();
        var left = Panel(world, "Left", new Vector2(-300, 0));
        var right = Panel(world, "Right", new Vector2(300, 0));
        world.CreateButton("L0", new Vector2(150, 150), new Vector2(0, 100), left);
        world.CreateButton("L1", new Vector2(150, 150), new Vector2(0, -100), left);
        world.CreateButton("R0", new Vector2(150, 150), new Vector2(0, 100), right);

        // The first Down shows the focus, the second moves it to L1.
        Press(world, Key.Down);
        Press(world, Key.Down);
        Assert.Equal("L1", Focused(world));
        Press(world, Key.Tab);
        Assert.Equal("R0", Focused(world));
        // Going back lands on L1, where the left panel was left, although L0 is level with R0.
        Pad(world, GamepadButton.LeftShoulder);
        Assert.Equal("L1", Focused(world));

        // As large as the whole canvas, so it lies over both panels and their buttons.
        var dialog = Panel(world, "Dialog", Vector2.Zero, new Vector2(1080, 1920));
        dialog.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.5f);
        world.CreateButton("Yes", new Vector2(150, 150), new Vector2(100, 0), dialog);
        // It sits to the left of "Yes", so a plain left-to-right order would reach it first.
        var no = world.CreateButton("No", new Vector2(150, 150), new Vector2(-100, 0), dialog);
        var panel = dialog.GetComponent<FocusPanel>()!;
        panel.TakesFocus = true;
        panel.CancelButton = no;
        no.OnClick.AddListener(() => dialog.SetActive(false));
        // No key is sent here: the panel has to take the focus by itself within one frame.
        world.Frames(1);
        // The dialog opens on its answer, passing over its "no".
        Assert.Equal("Yes", Focused(world));
        // Tab finds no other panel to go to while the dialog is open.
        Press(world, Key.Tab);
        Assert.Equal("Yes", Focused(world));

        // East clicks the panel's CancelButton even though "Yes" has the focus; the listener on
        // "No" then closes the dialog.
        Pad(world, GamepadButton.East);
        // One more frame lets the focus return to L1, the button that had it before the dialog
        // opened.
        world.Frames(1);

        Assert.False(dialog.ActiveSelf);
        Assert.Equal("L1", Focused(world));
    }

    [Fact]
    public void Focus_OnAButtonScrolledOutOfView_ScrollsItIn()
    {
        using var world = new UiWorld();
        var view = world.Create("View", new Vector2(300, 400));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var content = world.Create("Content", new Vector2(300, 1600), parent: view.SceneObject);
        // Anchor and pivot both at the top centre make the content hang from the top edge of the
        // view, so its first 400 of 1600 units show at the start.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        for (var i = 0; i < 8; i++)
        {
            var item = world.CreateButton("Item" + i, new Vector2(200, 180), parent: content.SceneObject);
            item.GetComponent<RectTransform>()!.AnchorMin = item.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.5f, 1f);
            // Rows are 200 apart and 180 tall. Item6 has its centre at -1300 and spans -1210 to
            // -1390, far below the 400 units in view.
            item.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -100 - (200 * i));
        }

        // This press shows the focus on Item0; the six in the loop then walk to Item6.
        Press(world, Key.Down);
        for (var i = 0; i < 6; i++) Press(world, Key.Down);

        Assert.Equal("Item6", Focused(world));
        var shown = view.ScreenRect;
        var item6 = world.EventSystem.Focus.Focused!.GetComponent<RectTransform>()!.ScreenRect;
        // Both edges are checked, so a row scrolled only partly into view fails.
        Assert.True(item6.YMin >= shown.YMin && item6.YMax <= shown.YMax, $"{item6} is outside {shown}");
    }

    [Fact]
    public void Pointer_PressAfterKeys_HidesTheRingUntilTheNextKey()
    {
        using var world = new UiWorld();
        Grid(world, world.Canvas.SceneObject, 2, 1);
        Pad(world, GamepadButton.DPadRight);
        Assert.True(world.EventSystem.Focus.RingVisible);

        // The point is near the screen corner, away from both buttons, so only the use of the
        // pointer can change the ring.
        world.Click(new Vector2(10, 10));

        Assert.False(world.EventSystem.Focus.RingVisible);
        // With the ring hidden, this press only brings it back on B0 instead of moving to B1.
        Pad(world, GamepadButton.DPadRight);
        Assert.True(world.EventSystem.Focus.RingVisible);
        Assert.Equal("B0", Focused(world));
    }

    [Fact]
    public void HeldArrow_RepeatsAfterADelay()
    {
        using var world = new UiWorld();
        Grid(world, world.Canvas.SceneObject, 5, 1);
        Press(world, Key.Right);

        // Holding the key moves once straight away, from B0 to B1; at 0.3 seconds no repeat has
        // come yet.
        world.Pointer.HoldKey(Key.Right);
        world.Engine.RunSeconds(0.3);
        Assert.Equal("B1", Focused(world));
        // By 0.65 seconds in total the held key has moved twice more, from B1 to B3.
        world.Engine.RunSeconds(0.35);
        world.Pointer.ReleaseKey(Key.Right);
        world.Frames(2);

        Assert.Equal("B3", Focused(world));
    }

    /// <summary>
    /// Names count along the rows, so row 1, column 2 of a three-column grid is B5. The (c - 1)
    /// offset centres three columns; other column counts sit off centre.
    /// </summary>
    private static List<Button> Grid(UiWorld world, SceneObject parent, int columns, int rows)
    {
        var buttons = new List<Button>();
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                buttons.Add(world.CreateButton("B" + ((r * columns) + c), new Vector2(150, 150), new Vector2((c - 1) * 200, -r * 200), parent));
        return buttons;
    }

    /// <summary>
    /// The default 400 x 600 leaves a gap between two panels placed at -300 and 300.
    /// </summary>
    private static SceneObject Panel(UiWorld world, string name, Vector2 position, Vector2? size = null)
    {
        var rect = world.Create(name, size ?? new Vector2(400, 600), position);
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<FocusPanel>();
        return rect.SceneObject;
    }

    private static string? Focused(UiWorld world) => world.EventSystem.Focus.Focused?.Name;

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. Without the second, pressing the
    /// same key again would look like one long hold and not like a new press.
    /// </summary>
    private static void Press(UiWorld world, Key key)
    {
        world.Pointer.HoldKey(key);
        world.Frames(1);
        world.Pointer.ReleaseKey(key);
        world.Frames(1);
    }

    /// <summary>
    /// The gamepad counterpart of Press, with the same down frame and up frame.
    /// </summary>
    private static void Pad(UiWorld world, GamepadButton button)
    {
        world.Pointer.HoldGamepadButton(button);
        world.Frames(1);
        world.Pointer.ReleaseGamepadButton(button);
        world.Frames(1);
    }
}
