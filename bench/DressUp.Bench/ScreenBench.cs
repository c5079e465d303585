/*
 * Assembles the whole dress-up screen without content files, for benchmarks that press its buttons
 * and step its engine. The constructor first makes the item, group and doll templates, then
 * registers Build as the builder of the GameDressUp scene, loads that scene and runs two frames.
 * Only after that does it look up the controller, the tabs and the keeper, because they exist only
 * once the scene is built. The groups array is shared: the doll's group list and the controller
 * both hold the same instance.
 */
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Gameplay.Looks;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Bench;

/// <summary>
/// A full dress-up screen built in code: 12 tabs of 24 items, each item a template of an item and
/// four drawings (two tagged "Body"), a doll with a body and six worn defaults, the canvas with
/// both scroll views and the controller with its touch screen and camera. Given a data folder, a
/// look keeper keeps the doll's look there after every change, as the shipped screen does.
/// </summary>
internal sealed class ScreenBench
{
    public const int Groups = 12;
    public const int ItemsPerGroup = 24;

    public ScreenBench(string? dataFolder = null)
    {
        Engine = new Engine(new EngineOptions { Log = new EngineLog(), DataFolder = dataFolder });
        var sprite = BenchWorld.Sprite();
        var groups = new EquippableItemGroup?[Groups];
        for (var g = 0; g < Groups; g++)
        {
            var group = SceneObject.CreateTemplate("Group" + g).AddComponent<EquippableItemGroup>();
            group.icon = sprite;
            // Every item of a group needs the same single slot, so wearing one replaces another of
            // its tab. The slot value is g + 1: group 0 fills slot 1 and group 11 fills slot 12,
            // so Groups can grow only as far as Slot has values.
            group.items = [.. Enumerable.Range(0, ItemsPerGroup).Select(i => Item($"G{g}I{i}", sprite, (Slot)(g + 1), i))];
            groups[g] = group;
        }

        var list = SceneObject.CreateTemplate("Groups").AddComponent<EquippableItemGroupList>();
        list.list = groups;
        var doll = SceneObject.CreateTemplate("Doll").AddComponent<Doll>();
        doll.listGroup = list.SceneObject;
        // Takes the first item of groups 1 to 6, which need slots 2 to 7. Group 0 is skipped, so
        // the doll has no default from the first tab.
        doll.defaultDollSpecificItems = [.. groups.Skip(1).Take(6).Select(g => g!.items[0])];
        var body = SceneObject.CreateTemplate("Body");
        body.SetParent(doll.SceneObject, keepWorld: false);
        body.Tag = "Body";
        body.AddComponent<SpriteRenderer>().Sprite = sprite;
        // The builder closes over the templates made above, so they must be complete before the
        // scene loads. A null dataFolder turns into keepLooks false, and Build then adds no
        // keeper.
        Engine.SceneManager.Register("GameDressUp", scene => Build(scene, groups, doll.SceneObject, sprite, dataFolder is not null));
        Engine.SceneManager.LoadSceneAlongside("GameDressUp");
        // The frames must run before the lookups below, which rely on the screen's components
        // having started.
        Engine.RunFrames(2);
        Screen = GameDressUp.Instance!;
        Tabs = [.. SceneObject.Find("PanelItemGroups")!.Children];
        // Null without a data folder, so callers that use Keeper must have passed one.
        Keeper = Component.FindObjectsOfType<LookKeeper>().FirstOrDefault();
    }

    /// <summary>The look keeper, when the bench has a data folder.</summary>
    public LookKeeper? Keeper { get; }

    public Engine Engine { get; }

    public GameDressUp Screen { get; }

    public SceneObject[] Tabs { get; }

    private static EquippableItem Item(string name, Sprite sprite, Slot slot, int index)
    {
        var item = SceneObject.CreateTemplate(name).AddComponent<EquippableItem>();
        item.neededSlots = [slot];
        item.BgSprite = sprite;
        item.iconSprite = sprite;
        // Gives each item its own red value, from 0 for index 0 to 230 for index 23. From index 26
        // the product passes 255 and the byte cast wraps (260 becomes 4), which matters if
        // ItemsPerGroup is raised.
        item.iconColor = Color.FromBytes((byte)(index * 10), 200, 180);
        for (var d = 0; d < 4; d++)
        {
            var drawing = SceneObject.CreateTemplate(name + "Drawing" + d);
            drawing.SetParent(item.SceneObject, keepWorld: false);
            // Drawings 0 and 1 get the tag that the doll's own body carries, and 2 and 3 stay
            // untagged, so a press has both kinds to deal with.
            drawing.Tag = d < 2 ? "Body" : "Untagged";
            drawing.AddComponent<SpriteRenderer>().Sprite = sprite;
        }

        return item;
    }

    private static void Build(Scene scene, EquippableItemGroup?[] groups, SceneObject doll, Sprite sprite, bool keepLooks)
    {
        var canvas = new SceneObject("Canvas", scene);
        canvas.AddComponent<RectTransform>();
        var root = canvas.AddComponent<Canvas>();
        canvas.AddComponent<HitTester>();
        new SceneObject("EventSystem", scene).AddComponent<EventSystem>();
        var controller = new SceneObject("DressUpCamera", scene);
        controller.Transform.Position = new Vector3(0, 0, -10);
        controller.AddComponent<Camera>().OrthographicSize = 8f;
        controller.AddComponent<TouchScreen>().rootUICanvas = root;
        var screen = controller.AddComponent<GameDressUp>();
        screen.itemGroups = groups;
        screen.dollInsteadOfSelector = doll;
        screen.btn_item_equipped = sprite;
        screen.btn_item_group = sprite;
        screen.btn_item_group_selected = sprite;
        // Tabs and items differ only in names, spacing and handler. The handler is passed by name,
        // and nameof keeps that string in step with a rename of the method.
        Panel(canvas, "ScrollRectItemGroups", "PanelItemGroups", "BtnItemGroup", new Vector3(0, -120, 0), screen, nameof(GameDressUp.OnItemGroupBtnPressed));
        Panel(canvas, "ScrollRectItems", "PanelItems", "BtnItem", new Vector3(0, -150, 0), screen, nameof(GameDressUp.OnItemBtnPressed));
        screen.popupUnequipQ = Ui("PopupUnequipQ", canvas);
        // Hidden from the start, so the popup is not part of the frames measured until something
        // shows it.
        screen.popupUnequipQ.SetActive(false);
        screen.imgItemToUnequip = Ui("Icon", screen.popupUnequipQ).AddComponent<Image>();
        var painting = new SceneObject("Painting", scene).AddComponent<Painting>();
        if (keepLooks)
        {
            // Added last, when the screen and the painting it refers to already exist.
            var keeper = new SceneObject("Looks", scene).AddComponent<LookKeeper>();
            keeper.screen = screen;
            keeper.painting = painting;
        }
    }

    private static void Panel(SceneObject canvas, string scrollName, string panelName, string buttonName, Vector3 step, GameDressUp screen, string method)
    {
        var scroll = Ui(scrollName, canvas).AddComponent<ScrollView>();
        var panel = Ui(panelName, scroll.SceneObject);
        // Relies on Ui having given the panel its RectTransform.
        scroll.Content = panel.GetComponent<RectTransform>();
        for (var i = 0; i < 2; i++)
        {
            var button = Ui(buttonName + i, panel);
            // Button 0 sits at the panel's origin and button 1 one step below it: at y -120 for
            // tabs, -150 for items.
            button.Transform.LocalPosition = step * i;
            button.AddComponent<Image>();
            // The button object is its own argument, so one handler serves all buttons and learns
            // which was pressed.
            button.AddComponent<Button>().OnClick.AddCall(screen, method, button);
            button.AddComponent<ValueColor>();
            Ui("Icon", button).AddComponent<Image>();
        }
    }

    private static SceneObject Ui(string name, SceneObject parent)
    {
        // The parent must already belong to a scene, since the new object joins that same one; a
        // template without a scene cannot be used here.
        var obj = new SceneObject(name, parent.Scene!);
        obj.SetParent(parent, keepWorld: false);
        obj.AddComponent<RectTransform>();
        return obj;
    }
}
