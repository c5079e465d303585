/*
 * Checks the draw commands that a canvas gives for images, masks and labels. Tests that draw set
 * up objects, call Draw and compare the commands, without rendering pixels. The screen is 540 by
 * 960 while sizes are set in canvas units at a scale of 0.5, so an 800 by 100 image covers 400 by
 * 50 pixels around the middle, (270, 480). Y grows upwards.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Tests.Ui;

public class CanvasDrawingTests : IDisposable
{
    private readonly UiWorld world = new(new Vector2(540, 960));
    private readonly Sprite sprite = new(new Texture(200, 100)) { Border = new Vector4(20, 0, 20, 0) };

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Values outside the range go to the nearer end. NaN needs a rule of its own, since
    /// comparisons with it are false and a plain clamp lets it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_Set_KeptWithinZeroAndOne(float set, float read)
    {
        var image = world.Create("Fill", new Vector2(100, 10)).SceneObject.AddComponent<Image>();

        image.FillAmount = set;

        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void Draw_FilledHorizontalQuarter_CropsSpriteAndRectFromTheLeft()
    {
        var image = world.Create("Fill", new Vector2(800, 100)).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;

        var quad = Assert.Single(Draw(), c => c.Kind == DrawCommandKind.Quad);

        // The full image is 400 pixels wide and starts at 270 - 200 = 70; a quarter of it is 100.
        // The sprite is cut by the same share, 50 of its 200 pixels, so the picture is not
        // squeezed.
        Assert.Equal(new Vector2(70, 455), quad.Position);
        Assert.Equal(new Vector2(100, 50), quad.Size);
        Assert.Equal(new Rect(0, 0, 50, 100), quad.Source);
    }

    [Fact]
    public void Draw_Sliced_NineSliceWithSpriteBorderAtCanvasScale()
    {
        var image = world.Create("Panel", new Vector2(600, 300)).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        var slice = Assert.Single(Draw(), c => c.Kind == DrawCommandKind.NineSlice);

        // The border stays in sprite pixels with the scale beside it: 20 × 0.5 gives edges 10
        // pixels wide.
        Assert.Equal(sprite.Border, slice.Border);
        Assert.Equal(0.5f, slice.BorderScale);
        Assert.Equal(new Vector2(300, 150), slice.Size);
    }

    [Fact]
    public void Draw_HiddenPanelAndMaskedRows_SkippedAndClipped()
    {
        var hidden = world.Create("Hidden", new Vector2(100, 100));
        hidden.SceneObject.AddComponent<Image>();
        hidden.SceneObject.SetActive(false);
        var viewport = world.Create("Viewport", new Vector2(400, 400));
        viewport.SceneObject.AddComponent<RectMask>();
        world.Create("Inside", new Vector2(100, 100), parent: viewport.SceneObject).SceneObject.AddComponent<Image>();
        // Lies at y 905 to 955, still on the screen but above the mask's top at 580, so it is the
        // mask that leaves it out.
        world.Create("FarOutside", new Vector2(100, 100), new Vector2(0, 900), viewport.SceneObject).SceneObject.AddComponent<Image>();

        var commands = Draw();

        Assert.Equal([DrawCommandKind.PushClip, DrawCommandKind.Quad, DrawCommandKind.PopClip], commands.Select(c => c.Kind));
        Assert.Equal(new Rect(170, 380, 200, 200), commands[0].Area);
    }

    [Fact]
    public void Draw_LabelWithColourTags_RunsInTheirColoursOnOneLine()
    {
        var label = world.Create("Label", new Vector2(1000, 100)).SceneObject.AddComponent<Label>();
        label.Text = "ld:<color=green>true</color> ad:<color=red>false</color>";
        label.Color = Color.Black;

        var texts = Draw().Where(c => c.Kind == DrawCommandKind.Text).ToArray();

        // The tags split the text into four runs and are not drawn themselves, while the space
        // before "ad:" is kept.
        Assert.Equal(["ld:", "true", " ad:", "false"], texts.Select(t => t.Text));
        Assert.Equal([Color.Black, Color.FromBytes(0, 128, 0), Color.Black, Color.FromBytes(255, 0, 0)], texts.Select(t => t.Tint));
        Assert.All(texts, t => Assert.Equal(texts[0].Position.Y, t.Position.Y));
        Assert.Equal(20f, texts[0].FontSize);
    }

    [Theory]
    // A 400 × 50 pixel label (x 70 … 470, y 455 … 505) holding two 20-pixel lines, the first 67 pixels wide.
    [InlineData(TextAlignment.UpperLeft, 70f, 505f)]
    [InlineData(TextAlignment.MiddleCenter, 236f, 500f)]
    [InlineData(TextAlignment.LowerRight, 403f, 495f)]
    public void Draw_LabelAlignment_PlacesTheLineBoxInTheRect(TextAlignment alignment, float x, float top)
    {
        var label = world.Create("Label", new Vector2(800, 100)).SceneObject.AddComponent<Label>();
        label.Text = "abc def\nab";
        label.FontSize = 40;
        label.Alignment = alignment;

        // The lines fill 40 of the 50 pixels. In the middle the top is 505 - 5 = 500, and x is 70
        // + (400 - 67) / 2 = 236.5, placed at 236. At the lower right the top is 455 + 40 = 495
        // and x is 470 - 67 = 403.
        var first = Draw().First(c => c.Kind == DrawCommandKind.Text);

        Assert.Equal(new Vector2(x, top), first.Position);
    }

    private DrawCommand[] Draw()
    {
        // No frame is stepped first, so the commands must follow from what the test has just set.
        var list = new DrawList();
        ((IScreenDrawer)world.Canvas).Draw(list, world.Engine.ScreenSize);
        return list.Commands.ToArray();
    }
}
