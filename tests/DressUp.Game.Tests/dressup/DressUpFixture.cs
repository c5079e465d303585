/*
 * Sets up a dress-up screen for the tests in two phases. The constructor makes the parts that
 * exist outside any scene: sprites, item groups, the group list and the doll template. Load then
 * registers Build as a scene source, loads that scene and steps one frame, during which the
 * controller starts from what Build wired up. A test may change templates, Configure or
 * WithPainting between the two phases; after Load such changes come too late for creation. The
 * properties that Build fills hold null until it has run.
 */
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Animation;
using DressUp.Platform.Audio;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Tests.Dressing;

/// <summary>
/// A dress-up screen built in code, as the scene file lays it out: a canvas with the tab strip and
/// the item panel in scroll views, the popups and panels, and the controller on the camera object
/// (camera at (0, 0, −10), size 8) with a touch screen, a listener, an animator and the music.
/// Item templates draw one collider-backed sprite at the world origin, the middle of the screen.
/// </summary>
internal sealed class DressUpFixture
{
    public static readonly Color Skin1 = Color.FromBytes(255, 200, 180);
    public static readonly Color Skin2 = Color.FromBytes(120, 80, 60);

    /// <summary>
    /// Creates the groups first, then the list that copies them, then the doll that points at the
    /// list. When itemCounts is given it overrides itemsPerGroup and needs an entry for each group,
    /// since it is indexed by group number: three groups with [5, 3, 6] get five, three and six
    /// items.
    /// </summary>
    public DressUpFixture(int groups = 3, int itemsPerGroup = 3, Vector3? groupStep = null, Vector3? itemStep = null, int[]? itemCounts = null)
    {
        GroupStep = groupStep ?? new Vector3(0, -120, 0);
        ItemStep = itemStep ?? new Vector3(0, -150, 0);
        EquippedSprite = Sprite("equipped");
        GroupSprite = Sprite("tab");
        GroupSelectedSprite = Sprite("tab-selected");
        for (var g = 0; g < groups; g++)
        {
            var group = SceneObject.CreateTemplate("Group" + g).AddComponent<EquippableItemGroup>();
            group.icon = Sprite("icon" + g);
            // Items of one group share the slot g + 1, so group 1 fills slot 2 and putting on its
            // second item displaces its first. Group 0 stands for the skins: its drawings carry
            // the "Body" tag and its icons take the colours of Skin, while other groups get white
            // icons.
            group.items = [.. Enumerable.Range(0, itemCounts?[g] ?? itemsPerGroup).Select(i => Item($"G{g}I{i}", (Slot)(g + 1), g == 0 ? "Body" : "Untagged", g == 0 ? Skin(i) : Color.White))];
            Groups.Add(group);
        }

        GroupList = SceneObject.CreateTemplate("Groups").AddComponent<EquippableItemGroupList>();
        GroupList.list = [.. Groups];
        // Must follow the GroupList assignment, because Doll reads GroupList.SceneObject.
        DollTemplate = Doll("Doll1");
    }

    public Vector3 GroupStep { get; }

    public Vector3 ItemStep { get; }

    public List<EquippableItemGroup> Groups { get; } = [];

    public EquippableItemGroupList GroupList { get; }

    public Doll DollTemplate { get; }

    public Sprite EquippedSprite { get; }

    public Sprite GroupSprite { get; }

    public Sprite GroupSelectedSprite { get; }

    /// <summary>Filled by <see cref="Build"/>.</summary>
    public GameDressUp Screen { get; private set; } = null!;

    public SceneObject Root { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>
    /// Stays null when WithPainting is false.
    /// </summary>
    public Painting Painting { get; private set; } = null!;

    public SceneObject PanelItemGroups { get; private set; } = null!;

    public SceneObject PanelItems { get; private set; } = null!;

    /// <summary>Runs at the end of <see cref="Build"/>, before creation: authored values of the test.</summary>
    public Action<GameDressUp>? Configure { get; set; }

    /// <summary>
    /// Read by Build, so it has effect only if set before Load. False leaves the scene without a
    /// Painting component.
    /// </summary>
    public bool WithPainting { get; set; } = true;

    /// <summary>Loads the screen as the scene "GameDressUp" and runs its first frame.</summary>
    public GameDressUp Load(ScreenWorld world)
    {
        // Build is passed as a callback and assigns Screen when the scene is built, so Screen can
        // be returned only after the load and the step.
        world.Engine.SceneManager.Register("GameDressUp", Build);
        world.Engine.SceneManager.LoadSceneAlongside("GameDressUp");
        world.Step();
        return Screen;
    }

    public SceneObject Button(string name) => SceneObject.Find(name)!;

    /// <summary>
    /// Makes a new object on each call, so tests can tell sprites apart by reference. 100 pixels at
    /// 100 pixels per unit make a square of one world unit.
    /// </summary>
    public static Sprite Sprite(string name) => new(new Texture(100, 100, name: name), pixelsPerUnit: 100, name: name);

    /// <summary>
    /// Indexes from 2 up get a computed colour: 2 gives red 80, 3 gives 120. The byte cast wraps in
    /// the default unchecked context from index 7, where 280 becomes 24.
    /// </summary>
    public static Color Skin(int i) => i switch { 0 => Skin1, 1 => Skin2, _ => Color.FromBytes((byte)(40 * i), 90, 200) };

    /// <summary>
    /// Splits an item into a root with the EquippableItem and a child with the renderer and
    /// collider. Tests rely on that shape when they reach the drawing as Children[0] of the item.
    /// </summary>
    public EquippableItem Item(string name, Slot slot, string tag = "Untagged", Color? iconColor = null, int order = 0)
    {
        var item = SceneObject.CreateTemplate(name).AddComponent<EquippableItem>();
        item.neededSlots = [slot];
        item.BgSprite = Sprite(name + "-bg");
        item.iconSprite = Sprite(name + "-icon");
        item.iconColor = iconColor ?? Color.White;
        var part = SceneObject.CreateTemplate(name + "Drawing");
        // With keepWorld off the child keeps its local offset, so the drawing follows wherever the
        // item root is placed.
        part.SetParent(item.SceneObject, keepWorld: false);
        part.Tag = tag;
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite(name);
        renderer.SortingOrder = order;
        // The collider measures 2 by 2 units, larger than the one-unit sprite it backs.
        part.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        return item;
    }

    /// <summary>A doll template whose own body drawing is tagged "Body", wearing <paramref name="defaults"/>.</summary>
    public Doll Doll(string name, params EquippableItem[] defaults)
    {
        // The doll refers to the scene object of the group list, not to the component, and its own
        // body is a child drawing. Called without defaults, the params array is empty rather than
        // null.
        var doll = SceneObject.CreateTemplate(name).AddComponent<Doll>();
        doll.listGroup = GroupList.SceneObject;
        doll.defaultDollSpecificItems = defaults;
        var body = SceneObject.CreateTemplate("BodyDrawing");
        body.SetParent(doll.SceneObject, keepWorld: false);
        body.Tag = "Body";
        body.AddComponent<SpriteRenderer>().Sprite = Sprite("body");
        return doll;
    }

    /// <summary>Builds the screen into <paramref name="scene"/>; meant for a scene source, so creation runs once the build is over.</summary>
    public void Build(Scene scene)
    {
        // The canvas comes first: later steps parent their objects to Root, and AddController
        // hands Canvas to the touch screen.
        Root = new SceneObject("Canvas", scene);
        Root.AddComponent<RectTransform>();
        Canvas = Root.AddComponent<Canvas>();
        Root.AddComponent<HitTester>();
        new SceneObject("EventSystem", scene).AddComponent<EventSystem>();
        var controller = new SceneObject("DressUpCamera", scene);
        controller.Transform.Position = new Vector3(0, 0, -10);
        // Needed before the buttons below, since AddButton binds each click to Screen at the
        // moment it is called.
        Screen = AddController(controller);

        var groups = Scroll("ScrollRectItemGroups", new Vector2(200, 600), new Vector2(-400, 0));
        PanelItemGroups = UiObject("PanelItemGroups", groups.SceneObject);
        groups.Content = PanelItemGroups.GetComponent<RectTransform>();
        // Two tab buttons are laid out by hand, whatever the number of groups. The distance
        // between them is GroupStep, which the screen continues for the copies it makes: tab 4
        // with a step of -120 sits at -480.
        AddButton("BtnItemGroup0", PanelItemGroups, Vector3.Zero, nameof(GameDressUp.OnItemGroupBtnPressed));
        AddButton("BtnItemGroup1", PanelItemGroups, GroupStep, nameof(GameDressUp.OnItemGroupBtnPressed));

        var items = Scroll("ScrollRectItems", new Vector2(200, 800), new Vector2(400, 0));
        PanelItems = UiObject("PanelItems", items.SceneObject);
        items.Content = PanelItems.GetComponent<RectTransform>();
        // The first item button starts at y 300 and the second at 300 plus ItemStep, so 150 by
        // default. The ValueColor on both is the swatch that the item tests inspect.
        AddButton("BtnItem0", PanelItems, new Vector3(0, 300, 0), nameof(GameDressUp.OnItemBtnPressed)).AddComponent<ValueColor>();
        AddButton("BtnItem1", PanelItems, new Vector3(0, 300, 0) + ItemStep, nameof(GameDressUp.OnItemBtnPressed)).AddComponent<ValueColor>();

        // Popups and panels start inactive, so a test that finds one active knows that the screen
        // opened it.
        Screen.popupUnequipQ = UiObject("PopupUnequipQ", Root, active: false);
        Screen.imgItemToUnequip = UiObject("ImgItemToUnequip", Screen.popupUnequipQ).AddComponent<Image>();
        Screen.popupScreenshot = UiObject("PopupScreenshot", Root, active: false);
        Screen.panelHairFront = UiObject("PanelHairFront", Root, active: false);
        Screen.panelHairBack = UiObject("PanelHairBack", Root, active: false);
        Screen.dialogForChangeDoll = UiObject("DialogForChangeDoll", Root, active: false);
        Screen.panelDollSelection = UiObject("PanelDollSelection", Root, active: false);
        if (WithPainting)
        {
            Painting = new SceneObject("Painting", scene).AddComponent<Painting>();
        }

        // Comes last so that a test's values replace the ones set above.
        Configure?.Invoke(Screen);
    }

    private GameDressUp AddController(SceneObject controller)
    {
        // Expects Canvas to be assigned already, and returns the controller with its references
        // filled in; the popups and panels are added later by Build.
        controller.AddComponent<Camera>().OrthographicSize = 8f;
        controller.AddComponent<TouchScreen>().rootUICanvas = Canvas;
        controller.AddComponent<AudioListener>();
        var animator = controller.AddComponent<Animator>();
        // Declares the parameter that the tab test reads back with GetBool.
        animator.parameters.Add(new AnimatorParameter { name = "camSize" });
        var music = controller.AddComponent<AudioSource>();
        music.Clip = new AudioClip("music", "music.wav", 30.0);
        var screen = controller.AddComponent<GameDressUp>();
        // A separate array, so a test can give the screen other groups than the doll's list holds
        // without touching Groups.
        screen.itemGroups = [.. Groups];
        screen.music = music;
        screen.btn_item_equipped = EquippedSprite;
        screen.btn_item_group = GroupSprite;
        screen.btn_item_group_selected = GroupSelectedSprite;
        screen.dollInsteadOfSelector = DollTemplate.SceneObject;
        return screen;
    }

    private ScrollView Scroll(string name, Vector2 size, Vector2 position)
    {
        var obj = UiObject(name, Root);
        obj.GetComponent<RectTransform>()!.SizeDelta = size;
        obj.Transform.LocalPosition = new Vector3(position, 0);
        return obj.AddComponent<ScrollView>();
    }

    /// <summary>
    /// Builds a button whose click calls the named method on Screen with the button's own object as
    /// argument. The icon has to be the first child, because tests read it through Children[0].
    /// </summary>
    private SceneObject AddButton(string name, SceneObject parent, Vector3 local, string method)
    {
        var obj = UiObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().OnClick.AddCall(Screen, method, obj);
        UiObject("Icon", obj).AddComponent<Image>();
        return obj;
    }

    /// <summary>
    /// The parent must already belong to a scene, because the new object is created in that same
    /// scene. A template parent would not do.
    /// </summary>
    private static SceneObject UiObject(string name, SceneObject parent, bool active = true)
    {
        var obj = new SceneObject(name, parent.Scene!);
        obj.SetParent(parent, keepWorld: false);
        obj.AddComponent<RectTransform>();
        obj.SetActive(active);
        return obj;
    }
}
