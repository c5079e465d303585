/*
 * Checks which drawings on the doll take a colour, from skin buttons through Painting and from
 * ValueColor swatches. The Drawing helper hangs extra renderers with chosen tags on the loaded
 * doll; a test then presses a button or swatch and compares colours. Tags decide what is painted,
 * and inactive drawings are passed over at that moment.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Dressing;

public class PaintingTests
{
    [Fact]
    public void FirstGroupPress_ColoursActiveBodyDrawingsOnly_AndLaterItemsTakeTheColour()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        // Differs from the painted tag just by its first letter, so it must keep its blue: tags
        // are compared with case.
        var lowerCase = Drawing(screen.doll!, "body", Color.Blue);
        var hidden = Drawing(screen.doll!, "Body", Color.Green);
        hidden.SceneObject.SetActive(false);

        screen.OnItemBtnPressed(screen.btnItems[0]);

        Assert.Equal(DressUpFixture.Skin1, fixture.Painting.colorBody);
        Assert.Equal(DressUpFixture.Skin1, GameDressUpStartTests.BodyColor(screen.doll!));
        Assert.Equal(Color.Blue, lowerCase.Color);
        Assert.Equal(Color.Green, hidden.Color);
        // Being shown again does not colour the drawing by itself. It turns Skin1 at the end of
        // the test, once another item press has painted the body while it is active.
        hidden.SceneObject.SetActive(true);
        Assert.Equal(Color.Green, hidden.Color);

        var sleeve = fixture.Item("Sleeve", Slot.Hands, "Body");
        // Replaced before the group is opened, so that button 0 of that group stands for the
        // sleeve.
        fixture.Groups[1].items = [sleeve];
        screen.OnItemGroupBtnPressed(fixture.PanelItemGroups.Children[1]);
        screen.OnItemBtnPressed(screen.btnItems[0]);

        // The copy of an item just put on is the doll's last child, so this reads the sleeve's
        // drawing.
        Assert.Equal(DressUpFixture.Skin1, screen.doll!.SceneObject.Children[^1].GetComponentInChildren<SpriteRenderer>()!.Color);
        Assert.Equal(DressUpFixture.Skin1, hidden.Color);
    }

    /// <summary>
    /// The flags tell which hair must turn red: hair_front tints the front, hair_back the back, and
    /// none neither. The body has to keep its colour in all three cases.
    /// </summary>
    [Theory]
    [InlineData(ValueColor.TypePlace.hair_front, true, false)]
    [InlineData(ValueColor.TypePlace.hair_back, false, true)]
    [InlineData(ValueColor.TypePlace.none, false, false)]
    public void Swatch_Type_TintsOnlyItsHair(ValueColor.TypePlace type, bool front, bool back)
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = new DressUpFixture();
        var screen = fixture.Load(world);
        var frontHair = Drawing(screen.doll!, "Hairs_Front", Color.White);
        var backHair = Drawing(screen.doll!, "Hairs_Back", Color.White);
        var body = GameDressUpStartTests.BodyColor(screen.doll!);
        var swatch = new SceneObject("Swatch", world.Engine.SceneManager.ActiveScene!).AddComponent<ValueColor>();
        swatch.color = Color.Red;
        swatch.type = type;

        swatch.OnClick();

        Assert.Equal(front ? Color.Red : Color.White, frontHair.Color);
        Assert.Equal(back ? Color.Red : Color.White, backHair.Color);
        Assert.Equal(body, GameDressUpStartTests.BodyColor(screen.doll!));
    }

    [Fact]
    public void Swatch_BeforePaintingExists_TintsNothing()
    {
        using var world = new ScreenWorld(withScene: false);
        // The fixture leaves Painting out, so the click has nothing to work through; it must
        // neither throw nor tint the hair.
        var screen = new DressUpFixture { WithPainting = false }.Load(world);
        var hair = Drawing(screen.doll!, "Hairs_Front", Color.White);
        var swatch = new SceneObject("Swatch", world.Engine.SceneManager.ActiveScene!).AddComponent<ValueColor>();
        swatch.color = Color.Red;
        swatch.type = ValueColor.TypePlace.hair_front;

        swatch.OnClick();

        Assert.Equal(Color.White, hair.Color);
    }

    /// <summary>
    /// Adds a tagged renderer as a direct child of the doll. The object's name differs from its
    /// tag, so a match by name would not find it.
    /// </summary>
    private static SpriteRenderer Drawing(Doll doll, string tag, Color color)
    {
        var obj = new SceneObject(tag + "Drawing", doll.SceneObject.Scene!);
        obj.SetParent(doll.SceneObject, keepWorld: false);
        obj.Tag = tag;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Color = color;
        return renderer;
    }
}
