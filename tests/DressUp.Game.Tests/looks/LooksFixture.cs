/*
 * Builds the small wardrobe that the look tests share and gives them player-like actions on it.
 * The constructor prepares items and dolls and hands DressUpFixture a Configure callback; the
 * keeper, the swatches and the panel come into being when that callback runs with the screen.
 * Tests therefore call Load before they use Keeper, Panel or Doll, while items can be adjusted
 * earlier. Press and Swatch act on the screen, and Worn and HairColor read the result from the
 * live doll.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Looks;
using DressUp.Gameplay.Tests.Dressing;
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Looks;

/// <summary>
/// The dress-up screen of <see cref="DressUpFixture"/> with a look keeper: four tabs of three items,
/// tab g dressing slot g + 1 (tab 0 the skin tones, never left empty; tab 1 front hair tagged
/// "Hairs_Front"), and in tab 3 a "Gown" that needs the slots of tabs 2 and 3, so putting it on
/// takes two items off. Two dolls, "Doll1" (started at once) and "Doll2"; two front-hair swatches.
/// </summary>
internal sealed class LooksFixture
{
    /// <summary>
    /// Neither swatch is white, the tint LookModelTests expects on hair that has just been put on,
    /// so a tint that did not take can be told apart.
    /// </summary>
    public static readonly Color Pink = Color.FromBytes(255, 120, 190);
    public static readonly Color Lilac = Color.FromBytes(190, 160, 240);

    public LooksFixture()
    {
        Dress = new DressUpFixture(groups: 4, itemsPerGroup: 3);
        // The tag goes on the item's first child, the drawing, because HairColor looks for the
        // hair by this tag.
        foreach (var hair in Dress.Groups[1].items)
        {
            hair!.SceneObject.Children[0].Tag = "Hairs_Front";
        }

        // Created with slot 3 and then widened to slots 3 and 4, which are the slots of tabs 2 and
        // 3.
        Gown = Dress.Item("Gown", (Slot)3);
        Gown.neededSlots = [(Slot)3, (Slot)4];
        // Appended last, so the Gown is index 3 of tab 3 and the plain items keep indexes 0 to 2.
        Dress.Groups[3].items = [.. Dress.Groups[3].items, Gown];
        Doll2 = Dress.Doll("Doll2");
        Dress.Configure = screen =>
        {
            // Slot 1 may not be empty and its first item is the default, which is why an undressed
            // doll reads as ["G0I0"] throughout the tests.
            screen.slotsThatCantBeEmpty = [(Slot)1];
            screen.itemsEquippedByDefault = [Dress.Groups[0].items[0]];
            foreach (var (name, color) in new[] { ("SwatchPink", Pink), ("SwatchLilac", Lilac) })
            {
                var swatch = new SceneObject(name, screen.SceneObject.Scene!);
                swatch.SetParent(screen.panelHairFront!, keepWorld: false);
                var value = swatch.AddComponent<ValueColor>();
                value.color = color;
                value.type = ValueColor.TypePlace.hair_front;
            }

            var keeper = new SceneObject("Looks", screen.SceneObject.Scene!).AddComponent<LookKeeper>();
            keeper.screen = screen;
            keeper.painting = Dress.Painting;
            // These are the templates, not the copies on screen. Stored looks name them as "Doll1"
            // and "Doll2", without the "(Clone)" ending.
            keeper.dolls = [Dress.DollTemplate.SceneObject, Doll2.SceneObject];
            Keeper = keeper;
            Panel = BuildPanel(screen, keeper);
        };
    }

    public DressUpFixture Dress { get; }

    public EquippableItem Gown { get; }

    public Doll Doll2 { get; }

    /// <summary>
    /// Null until the Configure callback has run, as is Panel.
    /// </summary>
    public LookKeeper Keeper { get; private set; } = null!;

    public LooksPanel Panel { get; private set; } = null!;

    public GameDressUp Screen => Dress.Screen;

    /// <summary>
    /// Read from the screen on each use, because switching dolls replaces the live copy. A
    /// reference kept across a switch would point to the old doll.
    /// </summary>
    public Doll Doll => Screen.doll!;

    public EquippableItem Item(int tab, int index) => Dress.Groups[tab].items[index]!;

    private LooksPanel BuildPanel(GameDressUp screen, LookKeeper keeper)
    {
        var scene = screen.SceneObject.Scene!;
        var root = Ui("PanelLooks", Dress.Root);
        // Closed from the start and before the panel component is added; tests open it with
        // SetActive(true) when they need it.
        root.SetActive(false);
        var grid = Ui("Grid", root);
        var slot = Ui("LookSlot0", grid);
        slot.AddComponent<Image>();
        slot.AddComponent<Button>();
        slot.AddComponent<LongPress>();
        // Has to stay the slot's first child, since LooksPanelTests finds the thumbnail as
        // Children[0].
        var thumb = Ui(LooksPanel.ThumbName, slot);
        thumb.AddComponent<Image>();
        Ui(LooksPanel.EmptyName, slot).AddComponent<Image>();
        Ui(LooksPanel.DeleteName, slot).AddComponent<Image>();
        var question = Ui("PopupDeleteLook", root);
        var camera = new SceneObject("ThumbnailCamera", scene);
        camera.Transform.Position = new Vector3(0, 0, -10);
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = 2;
        view.Enabled = false;
        var panel = root.AddComponent<LooksPanel>();
        panel.keeper = keeper;
        panel.slotTemplate = slot;
        panel.popupDelete = question;
        panel.imgDeleteThumb = Ui("ImgLookToDelete", question).AddComponent<Image>();
        panel.thumbnailCamera = view;
        // The width of 30 is checked again on a thumbnail that was read back after a restart.
        panel.thumbnailSize = new Vector2(30, 40);
        slot.GetComponent<LongPress>()!.onLongPress.AddCall(panel, nameof(LooksPanel.OnSlotLongPressed), slot);
        return panel;
    }

    private static SceneObject Ui(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent.Scene!);
        obj.SetParent(parent, keepWorld: false);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>
    /// Runs one frame after loading, so tests start from a screen that has already been updated
    /// once.
    /// </summary>
    public GameDressUp Load(ScreenWorld world)
    {
        var screen = Dress.Load(world);
        world.Step();
        return screen;
    }

    /// <summary>Selects the tab and presses the item's button, as a player would.</summary>
    public void Press(int tab, int index)
    {
        // The tab comes first because the item buttons are then indexed within that tab. Pressing
        // an item that is already worn takes it off, unless its slot may not be empty.
        Screen.OnItemGroupBtnPressed(Dress.PanelItemGroups.Children[tab]);
        Screen.OnItemBtnPressed(Screen.btnItems[index]);
    }

    /// <summary>Presses a front-hair swatch.</summary>
    public void Swatch(string name) =>
        Array.Find(Screen.panelHairFront!.GetComponentsInChildren<ValueColor>(includeInactive: true), s => s.Name == name)!.OnClick();

    /// <summary>
    /// Gives template names without "(Clone)". An item that fills two slots is listed once, so the
    /// Gown outfit reads ["G0I0", "Gown"].
    /// </summary>
    public string[] Worn() => [.. LookDresser.WornItems(Doll).Select(i => i.Name)];

    /// <summary>The colour of the first front-hair drawing under the doll.</summary>
    public Color? HairColor() => LookCapture.HairTint(Doll.SceneObject, "Hairs_Front")?.ToColor();
}
